using Tiarel.Engine.Audio;

namespace Tiarel.Audio;

/// <summary>
/// The key every sound and piece shares (D major, its pentatonic for melodies) and the
/// instruments they are played on. Soft attacks, filtered tops and quick, natural decays keep
/// them pleasant at any volume.
/// </summary>
public static class GameTones
{
    /// <summary>D4, the key's home note, as a MIDI note number.</summary>
    public const int Home = 62;

    /// <summary>Steps of the major pentatonic above the home note: D E F♯ A B.</summary>
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// <summary>Steps of the major scale: D E F♯ G A B C♯.</summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>The pitch of a note of the key's pentatonic, counted from the home note (negative: below).</summary>
    public static float PentatonicDegree(int degree) => Synth.Frequency(PentatonicNote(degree));

    /// <summary>The MIDI note of a degree of the pentatonic, counted from the home note.</summary>
    public static int PentatonicNote(int degree) => Home + Step(Pentatonic, degree);

    /// <summary>The pitch of a note of the major scale, counted from the home note.</summary>
    public static float ScaleDegree(int degree) => Synth.Frequency(Home + Step(Major, degree));

    /// <summary>The MIDI note of a degree of the major scale, counted from the home note.</summary>
    public static int ScaleNote(int degree) => Home + Step(Major, degree);

    private static int Step(int[] scale, int degree)
    {
        var octave = (int)Math.Floor(degree / (double)scale.Length);
        return (octave * 12) + scale[degree - (octave * scale.Length)];
    }

    /// <summary>A struck bar, wood and a little metal: the queens.</summary>
    public static readonly Instrument Bell = new("bell", 1f, 0.08f, 0.3f, 0.02f, 0.06f)
    {
        Attack = 0.004f, Decay = 0.45f, Release = 0.25f, Cutoff = 2600, CutoffEnvelope = 2400, Resonance = 0.1f,
    };

    /// <summary>A high, glassy chime: hints, sparkles, the tutorial.</summary>
    public static readonly Instrument Chime = new("chime", 1f, 0.3f, 0.12f, 0.05f)
    {
        Attack = 0.006f, Decay = 0.7f, Release = 0.35f, Cutoff = 5000, CutoffEnvelope = 2000, Unison = 2, DetuneCents = 4,
    };

    /// <summary>A soft wooden tock: marks, buttons, the clock's ticks.</summary>
    public static readonly Instrument Tock = new("tock", 1f, 0.15f)
    {
        Attack = 0.0015f, Decay = 0.028f, Release = 0.02f, Cutoff = 2400, GlideFrom = 1.4f, GlideSeconds = 0.008f,
    };

    /// <summary>A muffled low knock with a falling pitch: a refused queen, a lost life.</summary>
    public static readonly Instrument Knock = new("knock", 1f, 0.25f, 0.1f)
    {
        Attack = 0.005f, Decay = 0.16f, Release = 0.1f, Cutoff = 900, CutoffEnvelope = 600, GlideFrom = 1.25f, GlideSeconds = 0.05f,
    };

    /// <summary>Breath through a filter that opens: a panel rising.</summary>
    public static readonly Instrument SwishUp = new("swish up")
    {
        Tone = 0, Noise = 0.6f, Attack = 0.09f, Decay = 0.06f, Release = 0.05f, Cutoff = 500, CutoffEnvelope = 2500, Resonance = 0.5f,
    };

    /// <summary>Breath through a filter that closes: a panel going, marks swept away.</summary>
    public static readonly Instrument SwishDown = new("swish down")
    {
        Tone = 0, Noise = 0.6f, Attack = 0.01f, Decay = 0.12f, Release = 0.06f, Cutoff = 400, CutoffEnvelope = 3000, Resonance = 0.5f,
    };

    /// <summary>A round, gliding sine: panels, the queen button's lift.</summary>
    public static readonly Instrument Glide = new("glide", 1f, 0.1f)
    {
        Attack = 0.012f, Decay = 0.12f, Release = 0.06f, Cutoff = 3000, GlideFrom = 0.75f, GlideSeconds = 0.04f,
    };

    /// <summary>A slow, warm pad of three detuned waves behind a low filter: the music's chords.</summary>
    public static readonly Instrument Pad = new("pad", 1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f, 0.12f)
    {
        Attack = 1.6f, Decay = 3f, Sustain = 0.75f, Release = 2.2f, Unison = 3, DetuneCents = 7, Cutoff = 700, CutoffEnvelope = 350,
    };

    /// <summary>A breathy, flute-like voice with a gentle vibrato: the music's melody.</summary>
    public static readonly Instrument Flute = new("flute", 1f, 0.22f, 0.08f, 0.03f)
    {
        Attack = 0.09f, Decay = 1.2f, Sustain = 0.6f, Release = 0.5f, Cutoff = 2000, CutoffEnvelope = 800, Noise = 0.015f,
        VibratoRate = 4.6f, VibratoCents = 10,
    };

    /// <summary>A soft sine bass.</summary>
    public static readonly Instrument Bass = new("bass", 1f, 0.3f, 0.05f)
    {
        Attack = 0.08f, Decay = 1.5f, Sustain = 0.7f, Release = 0.9f, Cutoff = 420,
    };

    /// <summary>A soft plucked string: the play music's moving notes.</summary>
    public static readonly Instrument Harp = new("harp", 1f, 0.35f, 0.15f, 0.08f)
    {
        Attack = 0.006f, Decay = 0.5f, Release = 0.4f, Cutoff = 1500, CutoffEnvelope = 1200,
    };
}
