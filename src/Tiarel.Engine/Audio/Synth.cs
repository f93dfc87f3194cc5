namespace Tiarel.Engine.Audio;

/// <summary>One note of a rendered sound: when it starts, how long it is held, its pitch, loudness and place.</summary>
public readonly record struct SynthNote(Instrument Instrument, float Frequency, float Start, float Hold, float Velocity = 1f, float Pan = 0f);

/// <summary>
/// Renders notes of the synthesiser into a clip (a mono buffer of samples at the mixer's rate),
/// and the small arithmetic of pitches. Rendering is how the sound effects are made at start-up.
/// </summary>
public static class Synth
{
    /// <summary>The pitch of a MIDI note number (69 = A 440 Hz).</summary>
    public static float Frequency(int midiNote) => 440f * MathF.Pow(2, (midiNote - 69) / 12f);

    /// <summary>
    /// Renders the notes into one clip, long enough for the last note's release to fade (at most
    /// <paramref name="maxSeconds"/>), scaled so its peak is <paramref name="peak"/>, ending in a
    /// short fade so it never stops on a click.
    /// </summary>
    public static float[] Render(ReadOnlySpan<SynthNote> notes, int sampleRate, float peak, float maxSeconds = 4f)
    {
        var length = Math.Max(1, (int)(Length(notes, maxSeconds) * sampleRate));
        var clip = new float[length];
        var voice = default(SynthVoice);
        foreach (var n in notes)
        {
            var from = Math.Clamp((int)(n.Start * sampleRate), 0, length);
            voice.Start(n.Instrument, n.Frequency, n.Hold, n.Velocity, 0, sampleRate);
            voice.Render(clip.AsSpan(from));
        }

        Normalize(clip, peak);
        FadeEdges(clip, sampleRate);
        return clip;
    }

    /// <summary>Seconds a render of the notes lasts: until the last note's release has faded, at most <paramref name="maxSeconds"/>.</summary>
    public static float Length(ReadOnlySpan<SynthNote> notes, float maxSeconds = 4f)
    {
        var end = 0f;
        foreach (var n in notes)
        {
            // Five release time constants take a note down by 43 dB.
            end = MathF.Max(end, n.Start + MathF.Max(n.Hold, n.Instrument.Attack) + (5 * n.Instrument.Release) + 0.01f);
        }

        return MathF.Min(end, maxSeconds);
    }

    /// <summary>Scales the clip so its largest sample is <paramref name="peak"/> (a silent clip stays silent).</summary>
    public static void Normalize(float[] clip, float peak)
    {
        var max = Peak(clip);
        if (max <= 0)
        {
            return;
        }

        var g = peak / max;
        for (var i = 0; i < clip.Length; i++)
        {
            clip[i] *= g;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max;
    }

    /// <summary>Root mean square of the samples.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
        {
            return 0;
        }

        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>A 2 ms rise at the start and a 10 ms fall at the end.</summary>
    public static void FadeEdges(float[] clip, int sampleRate)
    {
        var rise = Math.Min(clip.Length / 2, sampleRate / 500);
        for (var i = 0; i < rise; i++)
        {
            clip[i] *= i / (float)rise;
        }

        var fall = Math.Min(clip.Length / 2, sampleRate / 100);
        for (var i = 0; i < fall; i++)
        {
            clip[clip.Length - 1 - i] *= i / (float)fall;
        }
    }
}
