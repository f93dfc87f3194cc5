/*
 * Drives AudioMixer without a sound device: tests queue clips or music, then pull blocks of
 * samples through Mix and examine the numbers. Mixer time advances by the frames asked for, so at
 * the 8000 Hz used in most tests a call for 8000 frames is exactly one second. Output is
 * interleaved stereo, left then right, so sample index 2n is the left side of frame n. Constant
 * clips make sums and fades easy to predict, and loops that look for clicks compare neighbouring
 * frames of one channel.
 */
using Tiarel.Engine.Audio;

namespace Tiarel.Engine.Tests;

public class AudioMixerTests
{
    private const int Rate = 8000;

    private static float[] Mix(AudioMixer mixer, int frames)
    {
        // Two samples per frame: callers count in frames, while the returned array is twice as
        // long.
        var output = new float[frames * 2];
        mixer.Mix(output);
        return output;
    }

    private static float[] Constant(float value, int length) => Enumerable.Repeat(value, length).ToArray();

    private static Instrument Pad => new("pad", 1f, 0.3f) { Attack = 0.05f, Decay = 0.5f, Sustain = 0.7f, Release = 0.2f };

    /// <summary>
    /// One sustained note fills all but the last half beat of the piece. At 120 beats per minute
    /// the default 4 beats last 2 s, 2 beats last 1 s and 64 beats last 32 s, long enough that the
    /// tests using it never reach the loop point.
    /// </summary>
    private static MusicTrack Track(string name, float frequency, double beats = 4) =>
        new(name, 120, beats, [Pad], [new MusicNote(0, (float)beats - 0.5f, frequency, 0, 0.5f)]);

    [Fact]
    public void Voices_add_up_on_both_channels_and_stop_at_their_end()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Play([0.5f, 0.5f, 0.5f], 1f);
        mixer.Play([0.25f], 0.5f);
        // Frame 0 is 0.5 × 1 + 0.25 × 0.5 = 0.625 on both sides; the second clip is one sample
        // long, so frame 1 holds the first clip's 0.5 alone.
        Assert.Equal([0.625f, 0.625f, 0.5f, 0.5f], Mix(mixer, 2));
        Assert.Equal(1, mixer.ActiveVoices);

        Assert.Equal([0.5f, 0.5f, 0f, 0f, 0f, 0f], Mix(mixer, 3));
        Assert.Equal(0, mixer.ActiveVoices);
        // Frames of silence count as well: 2 + 3 = 5, though the last clip ended after the third.
        Assert.Equal(5, mixer.FramesMixed);
    }

    [Fact]
    public void Panning_places_a_clip_between_the_sides_without_losing_its_power()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Play([0.25f], 1f, pan: -1f);
        mixer.Play([0.25f], 1f, pan: 0.5f);
        var output = Mix(mixer, 1);
        // A pan of 0.5 maps from -1..1 to 0.75 of a quarter turn. The √2 makes a centred clip come
        // out at its own level on both sides, since √2 × cos 45° = 1.
        var rightOfSecond = 0.25f * MathF.Sqrt(2) * MathF.Sin(0.75f * MathF.PI / 2);
        var leftOfSecond = 0.25f * MathF.Sqrt(2) * MathF.Cos(0.75f * MathF.PI / 2);
        Assert.Equal((0.25f * MathF.Sqrt(2)) + leftOfSecond, output[0], 4);
        // The first clip is panned fully left and adds nothing here, so the right side is the
        // second clip alone.
        Assert.Equal(rightOfSecond, output[1], 4);
    }

    [Theory]
    [InlineData(3, 1f)]
    [InlineData(8, 1f)]
    [InlineData(8, -1f)]
    [InlineData(1, 50f)]
    public void No_sum_of_voices_crosses_the_ceiling_and_quiet_ones_pass_untouched(int clips, float level)
    {
        var mixer = new AudioMixer(Rate);
        for (var i = 0; i < clips; i++)
        {
            mixer.Play(Constant(level, 100));
        }

        mixer.Play(Constant(0.1f, 50), 1f);
        var output = Mix(mixer, 100);
        // With three clips at 1 and the quiet one, the sum is 3.1 for 50 frames and 3 after that.
        // The lower bound matters too: a limiter that answered overload by falling silent would
        // pass a ceiling check.
        Assert.All(output, s => Assert.InRange(MathF.Abs(s), 0.8f, AudioMixer.Ceiling));

        var quiet = new AudioMixer(Rate);
        quiet.Play([0.3f, -0.7f, 0.8f]);
        // Samples up to 0.8 must come out exactly equal, so the limiter may not bend anything at
        // or below that level.
        Assert.Equal([0.3f, 0.3f, -0.7f, -0.7f, 0.8f, 0.8f], Mix(quiet, 3));
    }

    [Fact]
    public void The_limiter_is_smooth_and_odd_and_turns_a_broken_sample_into_silence()
    {
        var previous = 0f;
        for (var x = 0f; x < 20f; x += 0.01f)
        {
            var y = AudioMixer.Limit(x);
            Assert.True(y >= previous, $"not rising at {x}");
            // The input moves by 0.01 a step, so this allows a slope of about 1 at most; a jump
            // where the curve starts to bend would show here.
            Assert.True(y - previous <= 0.0101f, $"a step at {x}");
            Assert.Equal(-y, AudioMixer.Limit(-x));
            previous = y;
        }

        // A NaN passed on would spoil every later sum it entered, so it becomes 0.
        Assert.Equal(0f, AudioMixer.Limit(float.NaN));
        Assert.Equal(AudioMixer.Ceiling, AudioMixer.Limit(float.PositiveInfinity), 4);
    }

    [Fact]
    public void With_every_voice_busy_a_new_sound_takes_the_place_of_the_one_nearest_its_end_which_fades_out_instead_of_clicking()
    {
        var mixer = new AudioMixer(Rate, voiceCount: 2);
        mixer.Play(Constant(0.2f, 1000));
        mixer.Play(Constant(0.4f, 300));
        Mix(mixer, 10);
        // After 10 frames the clips have 990 and 290 frames left, so the 0.4 one is nearest its
        // end and gives up its voice.
        mixer.Play(Constant(0.1f, 1000));
        var output = Mix(mixer, 100);
        Assert.Equal(2, mixer.ActiveVoices);

        // The stolen clip (0.4) falls away over a few milliseconds: no step larger than its own size / fade length.
        Assert.InRange(output[0], 0.2f + 0.1f + 0.3f, 0.2f + 0.1f + 0.4f);
        // After 100 frames (12.5 ms) the fade is over and 0.2 + 0.1 remain.
        Assert.Equal(0.3f, output[^1], 4);
        for (var i = 2; i < output.Length; i += 2)
        {
            // At under 0.02 a frame, a level of 0.4 needs more than 20 frames to vanish, so an
            // abrupt cut fails.
            Assert.True(MathF.Abs(output[i] - output[i - 2]) < 0.02f, $"a click at frame {i / 2}");
        }
    }

    [Fact]
    public void Playing_and_mixing_allocate_nothing()
    {
        var mixer = new AudioMixer(48000);
        var clip = Tones.Sine(440, 0.05f, 48000);
        var output = new float[2048];
        mixer.PlayMusic(Track("loop", 220));
        // The first mix runs before the counter is read, so one-time allocations made when music
        // starts are not counted.
        mixer.Mix(output);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 200 blocks of 1024 frames are about 4.3 s, so the 2 s piece loops within the measured
        // stretch, and each 2400-frame clip is still sounding when the next ones start.
        for (var i = 0; i < 200; i++)
        {
            mixer.Play(clip, 0.5f, (i % 3) - 1);
            mixer.Mix(output);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_full_queue_drops_requests_instead_of_growing()
    {
        var mixer = new AudioMixer(Rate);
        for (var i = 0; i < 300; i++)
        {
            mixer.Play(Constant(0.1f, 10));
        }

        // Nothing is mixed during the loop, so no request leaves the queue: 256 fit and 44 are
        // dropped.
        Assert.Equal(300 - 256, mixer.Dropped);
        Mix(mixer, 1);
        // The 256 waiting requests compete for the default 8 voices, and the survivors have 9 of
        // their 10 frames left.
        Assert.Equal(8, mixer.ActiveVoices);
    }

    [Fact]
    public void Stopping_fades_every_effect_out_over_the_time_asked()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Play(Constant(0.5f, 4000));
        Mix(mixer, 10);
        mixer.StopAll(fadeSeconds: 0.01f);
        var output = Mix(mixer, 200);
        Assert.InRange(output[0], 0.45f, 0.5f);
        // The fade of 0.01 s is 80 frames, so frame 40 is halfway down, near 0.25, and frame 100
        // lies past the end.
        Assert.InRange(output[2 * 40], 0.2f, 0.3f);
        Assert.Equal(0f, output[2 * 100]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Theory]
    [InlineData("volume")]
    [InlineData("effects")]
    public void Turning_the_effects_or_the_volume_down_ramps_instead_of_stepping(string which)
    {
        var mixer = new AudioMixer(Rate) { ReverbLevel = 0 };
        // The clip outlasts the 2010 frames mixed here, so the silence at the end comes from the
        // gain and not from the clip running out.
        mixer.Play(Constant(0.5f, 8000));
        Mix(mixer, 10);
        if (which == "volume")
        {
            mixer.Volume = 0;
        }
        else
        {
            mixer.EffectsGain = 0;
        }

        var output = Mix(mixer, 2000);
        Assert.True(output[0] > 0.45f);
        for (var i = 2; i < output.Length; i += 2)
        {
            // The level may never rise, apart from rounding, nor fall by 0.01 or more between
            // frames.
            Assert.True(output[i] <= output[i - 2] + 1e-6f && output[i - 2] - output[i] < 0.01f, $"a step at {i / 2}");
        }

        Assert.True(MathF.Abs(output[^2]) < 1e-3f);
    }

    [Fact]
    public void Music_plays_live_loops_and_cross_fades_to_another_piece()
    {
        var mixer = new AudioMixer(Rate);
        var menu = Track("menu", 220, beats: 2);
        mixer.PlayMusic(menu, fadeSeconds: 0.1f);
        var first = Mix(mixer, Rate);
        Assert.Same(menu, mixer.PlayingMusic);
        // Index 4000 is frame 2000, or 0.25 s, which leaves the 0.1 s fade-in out of the measured
        // level.
        Assert.InRange(Synth.Rms(first.AsSpan(Rate / 2)), 0.05f, 0.5f);
        Assert.All(first, s => Assert.False(float.IsNaN(s)));

        // Two beats at 120 per minute: after 1.5 s the piece has begun again.
        Mix(mixer, Rate / 2);
        Assert.InRange(mixer.MusicPositionSeconds, 0.49, 0.51);

        var play = Track("play", 330);
        mixer.PlayMusic(play, fadeSeconds: 0.5f);
        // Asking again for the piece already on its way in must not upset the cross-fade; the
        // position and the smoothness checked below cover both calls.
        mixer.PlayMusic(play, fadeSeconds: 0.5f);
        var fade = Mix(mixer, Rate);
        Assert.Same(play, mixer.PlayingMusic);
        Assert.InRange(mixer.MusicPositionSeconds, 0.99, 1.01);
        for (var i = 2; i < fade.Length; i += 2)
        {
            Assert.True(MathF.Abs(fade[i] - fade[i - 2]) < 0.2f, $"a jump at {i / 2}");
        }

        mixer.PlayMusic(null, fadeSeconds: 0.2f);
        Mix(mixer, Rate);
        Assert.Null(mixer.PlayingMusic);
        Assert.True(Synth.Peak(Mix(mixer, Rate / 2)) < 1e-3f);
    }

    [Fact]
    public void The_music_goes_down_under_an_effect_and_comes_back_after()
    {
        var mixer = new AudioMixer(Rate) { ReverbLevel = 0 };
        mixer.PlayMusic(Track("bed", 220, beats: 64), fadeSeconds: 0);
        Mix(mixer, Rate);
        var before = Synth.Rms(Mix(mixer, Rate / 4));
        mixer.Play(Constant(0.3f, Rate / 2));
        // Under a steady effect, what is left above it is the music.
        var music = Mix(mixer, Rate / 2).Skip(Rate / 2).Select(s => s - 0.3f).ToArray();
        // Two seconds without effects give the music time to rise again before it is measured.
        Mix(mixer, Rate * 2);
        var after = Synth.Rms(Mix(mixer, Rate / 4));
        // The first quarter second under the effect was skipped above, so the ratio shows the
        // settled level, 1 - DuckDepth, and not the way down.
        Assert.InRange(Synth.Rms(music) / before, 1 - AudioMixer.DuckDepth - 0.05f, 1 - AudioMixer.DuckDepth + 0.05f);
        Assert.InRange(after / before, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("suspend")]
    public void Pausing_the_music_or_suspending_all_sound_fades_out_holds_the_place_and_resumes_there(string how)
    {
        var mixer = new AudioMixer(Rate);
        mixer.PlayMusic(Track("bed", 220, beats: 64), fadeSeconds: 0);
        Mix(mixer, Rate);
        void Hold(bool on)
        {
            if (how == "pause")
            {
                mixer.MusicPaused = on;
            }
            else
            {
                mixer.Suspended = on;
            }
        }

        Hold(true);
        var fading = Mix(mixer, Rate);
        // Read after the fade, because the music may still move on while it fades; from here the
        // position must stay exactly the same.
        var at = mixer.MusicPositionSeconds;
        var held = Mix(mixer, Rate * 2);
        // The first 200 samples are 100 frames, or 12.5 ms: sound must still be there just after
        // the hold begins.
        Assert.True(Synth.Peak(fading.AsSpan(0, 200)) > 0.05f, "cut instead of faded");
        Assert.True(Synth.Peak(held) < 1e-3f);
        Assert.Equal(at, mixer.MusicPositionSeconds);

        Hold(false);
        var back = Mix(mixer, Rate);
        Assert.True(Synth.Peak(back.AsSpan(0, 20)) < 0.05f, "jumped back instead of rising");
        Assert.True(Synth.Rms(back.AsSpan(Rate)) > 0.05f);
        // One second of mixing moves the music one second on from the held place, so it neither
        // restarted nor ran on in silence.
        Assert.InRange(mixer.MusicPositionSeconds, at + 0.99, at + 1.01);
    }

    [Fact]
    public void With_the_music_switch_off_the_music_is_not_heard_but_effects_are()
    {
        var mixer = new AudioMixer(Rate) { MusicGain = 0 };
        mixer.PlayMusic(Track("bed", 220, beats: 64), fadeSeconds: 0);
        Mix(mixer, Rate);
        Assert.True(Synth.Peak(Mix(mixer, Rate)) < 1e-4f);
        mixer.Play(Constant(0.25f, 100));
        // The clip arrives at its full 0.25, so the music switch does not scale effects.
        Assert.Equal(0.25f, Mix(mixer, 1)[0], 3);
    }
}
