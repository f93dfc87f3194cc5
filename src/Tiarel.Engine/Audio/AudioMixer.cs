namespace Tiarel.Engine.Audio;

/// <summary>
/// The game's sound: up to <see cref="DefaultVoices"/> effect clips at once (a new one past that
/// takes the place of the one nearest its end, which fades out in a few milliseconds), two music
/// players for cross-fades, a little reverb, the music ducked under the effects, the effect and
/// music switches and a master volume (all changes ramped, never stepped), a pause that fades
/// everything out and holds it, and a limiter that keeps every sample inside ±<see cref="Ceiling"/>.
/// <para>
/// Any thread asks (through a small queue and plain settings); one thread, the device's, calls
/// <see cref="Mix"/>. Asking and mixing allocate nothing.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultVoices = 8;

    /// <summary>No output sample is ever louder than this.</summary>
    public const float Ceiling = 0.98f;

    /// <summary>Where the limiter starts to bend the loudest peaks down.</summary>
    public const float LimiterKnee = 0.8f;

    /// <summary>How far the music goes down while effects sound (a share of its level).</summary>
    public const float DuckDepth = 0.45f;

    private const int MaxChunkFrames = 1024;
    private const int QueueSize = 256;
    private const float EffectReverbSend = 0.12f;
    private const float MusicReverbSend = 0.3f;

    private readonly EffectVoice[] voices;
    private readonly EffectVoice[] tails;
    private readonly MusicPlayer[] music;
    private readonly Reverb reverb;
    private readonly float[] effectLeft = new float[MaxChunkFrames];
    private readonly float[] effectRight = new float[MaxChunkFrames];
    private readonly float[] musicLeft = new float[MaxChunkFrames];
    private readonly float[] musicRight = new float[MaxChunkFrames];
    private readonly Command[] queue = new Command[QueueSize];
    private readonly Lock askLock = new();
    private readonly float smooth;
    private readonly float pauseSmooth;
    private readonly float duckRelease;
    private readonly int tailFrames;
    private int queueHead;
    private int queueTail;
    private int currentMusic;
    private long framesMixed;
    private int dropped;

    private volatile float volume = 1f;
    private volatile float effectsGain = 1f;
    private volatile float musicGain = 1f;
    private volatile float reverbLevel = 1f;
    private volatile bool musicPaused;
    private volatile bool suspended;

    private float volumeNow = 1f;
    private float effectsNow = 1f;
    private float musicNow = 1f;
    private float musicPauseNow = 1f;
    private float suspendNow = 1f;
    private float effectEnvelope;

    public AudioMixer(int sampleRate = 48000, int voiceCount = DefaultVoices)
    {
        if (sampleRate < 8000 || voiceCount < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The mixer needs a sample rate of at least 8 kHz and a voice.");
        }

        SampleRate = sampleRate;
        voices = new EffectVoice[voiceCount];
        tails = new EffectVoice[voiceCount];
        music = [new MusicPlayer(sampleRate, MaxChunkFrames), new MusicPlayer(sampleRate, MaxChunkFrames)];
        reverb = new Reverb(sampleRate);
        smooth = 1 - MathF.Exp(-1f / (0.015f * sampleRate));
        pauseSmooth = 1 - MathF.Exp(-1f / (0.08f * sampleRate));
        duckRelease = MathF.Exp(-1f / (0.35f * sampleRate));
        tailFrames = Math.Max(1, sampleRate / 200);
    }

    public int SampleRate { get; }

    public int VoiceCount => voices.Length;

    /// <summary>The master volume, 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The level of the sound effects, 0..1 (0: the sound switch is off).</summary>
    public float EffectsGain
    {
        get => effectsGain;
        set => effectsGain = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The level of the music, 0..1 (0: the music switch is off).</summary>
    public float MusicGain
    {
        get => musicGain;
        set => musicGain = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How much of the room is heard, 0..1 (1: as designed).</summary>
    public float ReverbLevel
    {
        get => reverbLevel;
        set => reverbLevel = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The music fades out and holds its place until unpaused (the game is paused); effects go on.</summary>
    public bool MusicPaused
    {
        get => musicPaused;
        set => musicPaused = value;
    }

    /// <summary>Everything fades out and holds (the window is minimised or lost its focus), and resumes where it was.</summary>
    public bool Suspended
    {
        get => suspended;
        set => suspended = value;
    }

    /// <summary>Frames written by <see cref="Mix"/> so far: the position in the stream the device plays.</summary>
    public long FramesMixed => Interlocked.Read(ref framesMixed);

    /// <summary>Requests dropped because the queue was full (nothing mixes: no device).</summary>
    public int Dropped => Volatile.Read(ref dropped);

    /// <summary>Effect clips sounding (read on the mixing thread, or between mixes).</summary>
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

    /// <summary>The piece playing, or none (read on the mixing thread, or between mixes).</summary>
    public MusicTrack? PlayingMusic => music[currentMusic].FadingOut ? null : music[currentMusic].Track;

    /// <summary>Seconds into the piece playing.</summary>
    public double MusicPositionSeconds => music[currentMusic].PositionSeconds;

    /// <summary>Starts an effect clip (mono samples at <see cref="SampleRate"/>) at <paramref name="gain"/>, placed by <paramref name="pan"/> (−1 left … 1 right).</summary>
    public void Play(float[] clip, float gain = 1f, float pan = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Ask(new Command(CommandKind.Play, clip, null, gain, pan));
    }

    /// <summary>Fades every effect out over <paramref name="fadeSeconds"/>.</summary>
    public void StopAll(float fadeSeconds = 0.02f) => Ask(new Command(CommandKind.StopEffects, null, null, fadeSeconds, 0));

    /// <summary>
    /// Cross-fades to <paramref name="track"/> (from its start) over <paramref name="fadeSeconds"/>;
    /// none fades the music out. Asking for the piece already playing changes nothing.
    /// </summary>
    public void PlayMusic(MusicTrack? track, float fadeSeconds = 1.5f) => Ask(new Command(CommandKind.Music, null, track, fadeSeconds, 0));

    private void Ask(in Command command)
    {
        lock (askLock)
        {
            if (queueTail - Volatile.Read(ref queueHead) >= QueueSize)
            {
                Interlocked.Increment(ref dropped);
                return;
            }

            queue[queueTail % QueueSize] = command;
            Volatile.Write(ref queueTail, queueTail + 1);
        }
    }

    /// <summary>Writes <c>output.Length / 2</c> interleaved stereo frames (the device's thread).</summary>
    public void Mix(Span<float> output)
    {
        TakeRequests();
        var frames = output.Length / 2;
        for (var done = 0; done < frames; done += MaxChunkFrames)
        {
            var n = Math.Min(MaxChunkFrames, frames - done);
            MixChunk(output.Slice(2 * done, 2 * n), n);
        }

        Interlocked.Add(ref framesMixed, frames);
    }

    private void TakeRequests()
    {
        var tail = Volatile.Read(ref queueTail);
        while (queueHead != tail)
        {
            ref var slot = ref queue[queueHead % QueueSize];
            var c = slot;
            slot = default;
            Volatile.Write(ref queueHead, queueHead + 1);
            switch (c.Kind)
            {
                case CommandKind.Play:
                    StartEffect(c.Clip!, c.A, c.B);
                    break;
                case CommandKind.StopEffects:
                    var step = 1f / MathF.Max(1, c.A * SampleRate);
                    for (var i = 0; i < voices.Length; i++)
                    {
                        voices[i].FadeStep = MathF.Max(voices[i].FadeStep, step);
                    }

                    break;
                case CommandKind.Music:
                    ChangeMusic(c.Track, c.A);
                    break;
            }
        }
    }

    private void StartEffect(float[] clip, float gain, float pan)
    {
        var slot = -1;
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

        if (voices[slot].Clip is not null)
        {
            // The voice taken over fades out in a few milliseconds instead of stopping on a click.
            var tail = 0;
            for (var i = 0; i < tails.Length; i++)
            {
                if (tails[i].Clip is null || tails[i].Fade < tails[tail].Fade)
                {
                    tail = i;
                    if (tails[i].Clip is null)
                    {
                        break;
                    }
                }
            }

            tails[tail] = voices[slot];
            tails[tail].FadeStep = MathF.Max(tails[tail].FadeStep, 1f / tailFrames);
        }

        // Equal power across the field; centred, each side has the clip's own level.
        var angle = (Math.Clamp(pan, -1f, 1f) + 1) * MathF.PI / 4;
        voices[slot] = new EffectVoice
        {
            Clip = clip,
            Gain = gain,
            Left = pan == 0 ? 1 : MathF.Cos(angle) * MathF.Sqrt(2),
            Right = pan == 0 ? 1 : MathF.Sin(angle) * MathF.Sqrt(2),
            Fade = 1,
        };
    }

    private void ChangeMusic(MusicTrack? track, float fadeSeconds)
    {
        var current = music[currentMusic];
        if (track is not null && current.Track == track && !current.FadingOut)
        {
            return;
        }

        if (current.Track is not null)
        {
            current.FadeOut(fadeSeconds);
        }

        if (track is null)
        {
            return;
        }

        currentMusic = 1 - currentMusic;
        music[currentMusic].Start(track, fadeSeconds);
    }

    private void MixChunk(Span<float> output, int frames)
    {
        var suspendedNow = suspended;
        if (suspendedNow && suspendNow < 1e-4f)
        {
            // Held: nothing moves on, so everything resumes where it was.
            suspendNow = 0;
            output.Clear();
            return;
        }

        var eL = effectLeft.AsSpan(0, frames);
        var eR = effectRight.AsSpan(0, frames);
        var mL = musicLeft.AsSpan(0, frames);
        var mR = musicRight.AsSpan(0, frames);
        eL.Clear();
        eR.Clear();
        mL.Clear();
        mR.Clear();
        MixEffects(voices, eL, eR, frames);
        MixEffects(tails, eL, eR, frames);

        var pausedNow = musicPaused;
        var musicOff = musicGain == 0 && musicNow < 1e-4f;
        var musicHeld = pausedNow && musicPauseNow < 1e-4f;
        if (!musicOff && !musicHeld)
        {
            music[0].Render(mL, mR, frames);
            music[1].Render(mL, mR, frames);
        }

        var volumeTarget = volume;
        var effectsTarget = effectsGain;
        var musicTarget = musicGain;
        var pauseTarget = pausedNow ? 0f : 1f;
        var suspendTarget = suspendedNow ? 0f : 1f;
        var room = reverbLevel;
        for (var i = 0; i < frames; i++)
        {
            volumeNow += (volumeTarget - volumeNow) * smooth;
            effectsNow += (effectsTarget - effectsNow) * smooth;
            musicNow += (musicTarget - musicNow) * smooth;
            musicPauseNow += (pauseTarget - musicPauseNow) * pauseSmooth;
            suspendNow += (suspendTarget - suspendNow) * pauseSmooth;

            var el = eL[i] * effectsNow;
            var er = eR[i] * effectsNow;
            var level = MathF.Abs(el) + MathF.Abs(er);
            effectEnvelope = level > effectEnvelope ? effectEnvelope + ((level - effectEnvelope) * 0.02f) : effectEnvelope * duckRelease;
            var duck = 1 - (DuckDepth * MathF.Min(1, effectEnvelope * 6));
            var m = musicNow * musicPauseNow * duck;
            var ml = mL[i] * m;
            var mr = mR[i] * m;
            reverb.Process((((el + er) * EffectReverbSend) + ((ml + mr) * MusicReverbSend)) * room, out var wl, out var wr);
            var g = volumeNow * suspendNow;
            output[2 * i] = Limit((el + ml + wl) * g);
            output[(2 * i) + 1] = Limit((er + mr + wr) * g);
        }
    }

    private static void MixEffects(EffectVoice[] list, Span<float> left, Span<float> right, int frames)
    {
        for (var v = 0; v < list.Length; v++)
        {
            ref var voice = ref list[v];
            if (voice.Clip is not { } clip)
            {
                continue;
            }

            var n = Math.Min(frames, clip.Length - voice.Position);
            var gl = voice.Gain * voice.Left;
            var gr = voice.Gain * voice.Right;
            var fade = voice.Fade;
            var fadeStep = voice.FadeStep;
            var at = voice.Position;
            for (var f = 0; f < n; f++)
            {
                if (fadeStep > 0)
                {
                    fade -= fadeStep;
                    if (fade <= 0)
                    {
                        n = f;
                        break;
                    }
                }

                var s = clip[at + f] * fade;
                left[f] += s * gl;
                right[f] += s * gr;
            }

            voice.Position = at + n;
            voice.Fade = fade;
            if (voice.Position >= clip.Length || fade <= 0)
            {
                voice = default;
            }
        }
    }

    /// <summary>
    /// Passes everything up to the knee untouched and bends what lies above it smoothly towards
    /// the ceiling, which no sample ever crosses.
    /// </summary>
    public static float Limit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= LimiterKnee)
        {
            return x;
        }

        if (float.IsNaN(x))
        {
            return 0;
        }

        const float room = Ceiling - LimiterKnee;
        var bent = LimiterKnee + (room * MathF.Tanh((a - LimiterKnee) / room));
        return x < 0 ? -bent : bent;
    }

    private enum CommandKind : byte
    {
        Play = 1,
        StopEffects,
        Music,
    }

    private readonly record struct Command(CommandKind Kind, float[]? Clip, MusicTrack? Track, float A, float B);

    private struct EffectVoice
    {
        public float[]? Clip;
        public int Position;
        public float Gain;
        public float Left;
        public float Right;
        public float Fade;
        public float FadeStep;
    }
}
