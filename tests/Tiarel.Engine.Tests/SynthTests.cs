/*
 * Checks the synthesizer by measuring the samples it makes, with no sound device. Synth.Render
 * mixes a list of notes into one finished clip scaled to a given peak, while a SynthVoice makes a
 * single note block by block and reports how many samples it made. Both are run over the same set
 * of contrasting instruments, and lengths in seconds become sample counts through Rate.
 */
using Tiarel.Engine.Audio;

namespace Tiarel.Engine.Tests;

public class SynthTests
{
    private const int Rate = 48000;

    /// <summary>
    /// The set spreads over what can go wrong: a slow attack with detuned voices, noise with no
    /// tone, a gliding and wavering pitch, and strong resonance under a wide cutoff sweep, where an
    /// unstable filter would show as samples that are not finite.
    /// </summary>
    public static TheoryData<string, Instrument> Instruments => new()
    {
        { "pluck", new Instrument("pluck", 1f, 0.5f, 0.25f) { Attack = 0.003f, Decay = 0.2f, Release = 0.05f } },
        { "pad", new Instrument("pad", 1f, 0.4f, 0.2f, 0.1f) { Attack = 0.4f, Sustain = 0.8f, Unison = 3, DetuneCents = 8, Cutoff = 1500, Release = 0.6f } },
        { "swish", new Instrument("swish") { Tone = 0, Noise = 1, Cutoff = 2000, CutoffEnvelope = 2000, Resonance = 0.6f, Attack = 0.05f, Decay = 0.1f } },
        { "glide", new Instrument("glide", 1f) { GlideFrom = 0.5f, GlideSeconds = 0.1f, VibratoRate = 5, VibratoCents = 20, Sustain = 1, Release = 0.1f } },
        { "resonant", new Instrument("resonant", 1f, 1f, 1f, 1f, 1f, 1f) { Cutoff = 300, CutoffEnvelope = 6000, Resonance = 0.9f, Unison = 2, DetuneCents = 30 } },
    };

    [Theory]
    [MemberData(nameof(Instruments))]
    public void A_rendered_note_has_the_asked_peak_no_broken_sample_and_silent_edges(string name, Instrument instrument)
    {
        // The notes overlap from 0.1 s on, so the peak asked for has to hold for their mix and not
        // for each note alone.
        SynthNote[] notes = [new(instrument, 440, 0, 0.3f), new(instrument, 660, 0.1f, 0.2f, 0.5f)];
        var clip = Synth.Render(notes, Rate, peak: 0.5f);
        Assert.All(clip, s => Assert.True(float.IsFinite(s), name));
        Assert.Equal(0.5f, Synth.Peak(clip), 4);
        // A clip that began or ended away from zero would click.
        Assert.Equal(0f, clip[0]);
        Assert.Equal(0f, clip[^1]);

        // Long enough for the last release (five of its time constants), and no longer.
        var expected = notes.Max(n => n.Start + MathF.Max(n.Hold, instrument.Attack) + (5 * instrument.Release) + 0.01f);
        // For "pluck" this is 0.3 + 5 x 0.05 + 0.01 = 0.56 s, or 26880 samples. For "pad" the 0.4
        // s attack outlasts both holds, so it is 0.1 + 0.4 + 5 x 0.6 + 0.01 = 3.51 s. The two
        // samples either way allow for rounding.
        Assert.InRange(clip.Length, (int)(expected * Rate) - 2, (int)(expected * Rate) + 2);
        Assert.True(Synth.Peak(clip.AsSpan(clip.Length - (Rate / 100))) < 0.05f, $"{name} still loud at its end");
    }

    [Fact]
    public void A_note_starts_softly_over_its_attack_and_a_pure_wave_has_the_pitch_asked()
    {
        var sine = new Instrument("sine", 1f) { Attack = 0.02f, Sustain = 1, Release = 0.05f };
        var clip = Synth.Render([new SynthNote(sine, 500, 0, 1f)], Rate, peak: 1f);
        // The first millisecond is a twentieth of the 20 ms attack, so a straight ramp reaches
        // about 0.05 of the peak.
        var first = Synth.Peak(clip.AsSpan(0, Rate / 1000));
        Assert.True(first < 0.06f, $"attack too sudden: {first}");

        var crossings = 0;
        // Half a second, begun at 0.1 s when the attack is over. Only upward crossings count, one
        // for each cycle: 500 Hz x 0.5 s = 250, give or take one at the window's edges.
        for (var i = Rate / 10; i < (Rate / 10) + Rate / 2; i++)
        {
            crossings += clip[i - 1] < 0 && clip[i] >= 0 ? 1 : 0;
        }

        Assert.InRange(crossings, 249, 251);
    }

    [Theory]
    [MemberData(nameof(Instruments))]
    public void A_note_rendered_in_blocks_of_any_size_is_the_same_note_and_ends_once_inaudible(string name, Instrument instrument)
    {
        // Plays one note to its end, going round the list of block sizes, and returns the buffer
        // with the number of samples made.
        static (float[] Samples, int Made) Play(Instrument instrument, int[] blocks)
        {
            var voice = default(SynthVoice);
            voice.Start(instrument, 330, 0.25f, 0.8f, 0, Rate);
            var samples = new float[8 * Rate];
            var at = 0;
            for (var b = 0; voice.Active && at < samples.Length; b++)
            {
                var n = Math.Min(blocks[b % blocks.Length], samples.Length - at);
                var made = voice.Render(samples.AsSpan(at, n));
                at += made;
                // Fewer samples than asked for means that the note ended inside this block.
                if (made < n)
                {
                    break;
                }
            }

            return (samples, at);
        }

        var whole = Play(instrument, [8 * Rate]);
        var ragged = Play(instrument, [1, 7, 16, 15, 333, 2, 1024]);
        Assert.Equal(whole.Made, ragged.Made);
        // The match is exact, with no tolerance: any state that depended on where a block ends
        // would show here.
        Assert.True(whole.Samples.AsSpan().SequenceEqual(ragged.Samples), $"{name}: blocks changed the note");

        // Released after a quarter second, it ends itself once below the floor, and says so.
        Assert.True(whole.Made < 8 * Rate, $"{name} never ended");
        // The last 10 ms that were made, which must stay under a hundredth of the note's own peak.
        var tail = Synth.Peak(whole.Samples.AsSpan(whole.Made - (Rate / 100), Rate / 100));
        Assert.True(tail < Synth.Peak(whole.Samples) / 100, $"{name} ended while still heard ({tail})");
    }

    [Fact]
    public void Renders_are_capped_at_the_longest_length_asked()
    {
        // Left uncapped, the 10 s hold and five releases of 5 s would run to about 35 s.
        var drone = new Instrument("drone", 1f) { Sustain = 1, Release = 5 };
        Assert.Equal(Rate, Synth.Render([new SynthNote(drone, 100, 0, 10)], Rate, peak: 0.5f, maxSeconds: 1).Length);
    }

    /// <summary>
    /// Equal temperament with note 69 at 440 Hz: 12 steps up doubles it, and 62 is 7 steps down,
    /// 440 x 2^(-7/12) = 293.66.
    /// </summary>
    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(62, 293.66f)]
    public void Note_numbers_give_their_pitch(int note, float hz) => Assert.Equal(hz, Synth.Frequency(note), 1);
}
