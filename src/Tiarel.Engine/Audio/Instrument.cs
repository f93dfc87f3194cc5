namespace Tiarel.Engine.Audio;

/// <summary>
/// One voice of the synthesiser: a wave baked from a few harmonics (played from a table, so a
/// note costs a lookup a sample), optional detuned copies, an envelope, a resonant low-pass
/// filter that can follow the envelope, vibrato, a pitch glide and a share of noise. Effects are
/// rendered from instruments at start-up; the music plays them live.
/// </summary>
public sealed class Instrument
{
    public const int TableSize = 2048;

    internal readonly float[] Table = new float[TableSize + 1];

    /// <param name="harmonics">Amplitudes of the 1st, 2nd, 3rd … harmonic; the wave is scaled to a peak of 1.</param>
    public Instrument(string name, params float[] harmonics)
    {
        Name = name;
        if (harmonics.Length == 0)
        {
            harmonics = [1f];
        }

        var peak = 0f;
        for (var i = 0; i < TableSize; i++)
        {
            var x = 2 * MathF.PI * i / TableSize;
            var s = 0f;
            for (var h = 0; h < harmonics.Length; h++)
            {
                s += harmonics[h] * MathF.Sin((h + 1) * x);
            }

            Table[i] = s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        for (var i = 0; i < TableSize; i++)
        {
            Table[i] = peak > 0 ? Table[i] / peak : 0;
        }

        Table[TableSize] = Table[0];
    }

    public string Name { get; }

    /// <summary>Seconds from silence to the peak (a soft sound starts over a few milliseconds, never at once).</summary>
    public float Attack { get; init; } = 0.01f;

    /// <summary>Time constant, in seconds, of the fall from the peak to <see cref="Sustain"/>.</summary>
    public float Decay { get; init; } = 0.3f;

    /// <summary>The level held after the decay while the note is held, 0..1 (0: a plucked note).</summary>
    public float Sustain { get; init; }

    /// <summary>Time constant, in seconds, of the fade once the note is let go.</summary>
    public float Release { get; init; } = 0.15f;

    /// <summary>Copies of the wave played together, spread by <see cref="DetuneCents"/> (1 to 3).</summary>
    public int Unison { get; init; } = 1;

    public float DetuneCents { get; init; }

    /// <summary>The low-pass filter's corner in Hz at rest; at or above 12 kHz no filter is run.</summary>
    public float Cutoff { get; init; } = 20000f;

    /// <summary>Hz added to the corner at the envelope's peak (a note that opens and mellows).</summary>
    public float CutoffEnvelope { get; init; }

    /// <summary>Resonance of the filter, 0..0.9.</summary>
    public float Resonance { get; init; }

    public float VibratoRate { get; init; }

    public float VibratoCents { get; init; }

    /// <summary>Pitch at the start as a ratio of the note's pitch; it glides to the note over <see cref="GlideSeconds"/>.</summary>
    public float GlideFrom { get; init; } = 1f;

    public float GlideSeconds { get; init; } = 0.05f;

    /// <summary>Share of white noise mixed in before the filter (breath, swishes), 0..1.</summary>
    public float Noise { get; init; }

    /// <summary>Share of the wave itself, 0..1 (0 with some noise: a pure swish).</summary>
    public float Tone { get; init; } = 1f;

    public float Gain { get; init; } = 1f;

    public override string ToString() => Name;
}
