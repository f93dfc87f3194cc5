namespace Tiarel.Engine.Audio;

/// <summary>
/// Mixes a few voices (mono clips at the mixer's rate, each with a gain) into interleaved stereo
/// floats. The main thread fills the device's queue a little ahead each frame, so the mixer needs
/// no locks. When every voice is busy, a new sound takes the place of the one nearest its end.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultVoices = 8;

    private readonly Voice[] voices;

    public AudioMixer(int sampleRate = 48000, int voiceCount = DefaultVoices)
    {
        SampleRate = sampleRate;
        voices = new Voice[voiceCount];
    }

    public int SampleRate { get; }

    /// <summary>Overall gain, 0..1.</summary>
    public float Volume { get; set; } = 1f;

    public int VoiceCount => voices.Length;

    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in voices)
            {
                n += v.Clip is null ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>Starts a clip; returns the voice it plays on.</summary>
    public int Play(float[] clip, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var slot = 0;
        var leastLeft = int.MaxValue;
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Clip is null)
            {
                slot = i;
                break;
            }

            var left = voices[i].Clip!.Length - voices[i].Position;
            if (left < leastLeft)
            {
                leastLeft = left;
                slot = i;
            }
        }

        voices[slot] = new Voice { Clip = clip, Gain = gain };
        return slot;
    }

    public void StopAll() => Array.Clear(voices);

    /// <summary>Writes <c>output.Length / 2</c> stereo frames (silence where no voice plays), clamped to ±1.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Clip is null)
            {
                continue;
            }

            var n = Math.Min(frames, v.Clip.Length - v.Position);
            var g = v.Gain * Volume;
            for (var f = 0; f < n; f++)
            {
                var s = v.Clip[v.Position + f] * g;
                output[2 * f] += s;
                output[(2 * f) + 1] += s;
            }

            v.Position += n;
            if (v.Position >= v.Clip.Length)
            {
                v = default;
            }
        }

        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    private struct Voice
    {
        public float[]? Clip;
        public int Position;
        public float Gain;
    }
}
