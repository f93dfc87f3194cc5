/*
 * Turns a sorted note list into sound block by block. Start works out the tempo in frames and
 * rewinds; each Render then cuts its block where notes begin, so a note starts on its own frame
 * whatever the block size. Voices are mixed into private left and right buffers, which are added
 * to the caller's under one fade gain. FadeOut only sets a target: Render moves the gain and drops
 * the piece at silence. No call takes a lock, so calls must not overlap.
 */
namespace Tiarel.Engine.Audio;

/// <summary>
/// Plays one <see cref="MusicTrack"/> live on the audio thread: starts its notes on a fixed pool
/// of voices as their beats come, loops it, and fades it in or out. Nothing here allocates.
/// </summary>
internal sealed class MusicPlayer
{
    public const int MaxVoices = 24;

    private readonly SynthVoice[] voices = new SynthVoice[MaxVoices];
    private readonly int sampleRate;
    /// <summary>
    /// Sized once by the constructor, so Render must not be asked for more than maxFrames: slicing
    /// these buffers would throw.
    /// </summary>
    private readonly float[] left;
    private readonly float[] right;
    private readonly float[] scratch;
    private double framesPerBeat;
    private double lengthFrames;
    private double position;
    /// <summary>
    /// Index of the first note not yet started in this pass; it relies on Notes being sorted by
    /// beat.
    /// </summary>
    private int next;
    private float gain;
    private float trackGain = 1f;
    private float target;
    private float step;

    public MusicPlayer(int sampleRate, int maxFrames)
    {
        this.sampleRate = sampleRate;
        left = new float[maxFrames];
        right = new float[maxFrames];
        scratch = new float[maxFrames];
    }

    public MusicTrack? Track { get; private set; }

    /// <summary>Seconds into the piece.</summary>
    public double PositionSeconds => position / sampleRate;

    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in voices)
            {
                n += v.Active ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Nothing to play: no piece, no note still sounding.</summary>
    public bool Idle => Track is null && ActiveVoices == 0;

    /// <summary>Starts <paramref name="track"/> from its beginning, rising from silence over <paramref name="fadeSeconds"/>.</summary>
    public void Start(MusicTrack track, float fadeSeconds)
    {
        // The voices are structs, so the loop takes them by ref; a copy would be released and the
        // pool left unchanged.
        foreach (ref var v in voices.AsSpan())
        {
            if (v.Active)
            {
                v.ReleaseFast(0.03f, sampleRate);
            }
        }

        Track = track;
        trackGain = track.Gain;
        framesPerBeat = sampleRate * 60.0 / track.BeatsPerMinute;
        lengthFrames = track.LengthBeats * framesPerBeat;
        position = 0;
        next = 0;
        gain = fadeSeconds > 0 ? 0 : 1;
        FadeTo(1, fadeSeconds);
    }

    /// <summary>Fades the piece out; at silence it stops and its notes end.</summary>
    public void FadeOut(float fadeSeconds) => FadeTo(0, fadeSeconds);

    public bool FadingOut => target == 0 && Track is not null;

    private void FadeTo(float value, float seconds)
    {
        target = value;
        // Gain change per frame for a full swing: 2 s at 48000 Hz gives 1/96000. A fade that
        // begins at half gain takes half the time.
        step = seconds <= 0 ? 1 : 1f / (seconds * sampleRate);
    }

    /// <summary>Adds <paramref name="frames"/> frames of the piece into the two channels.</summary>
    public void Render(Span<float> outLeft, Span<float> outRight, int frames)
    {
        if (Idle)
        {
            return;
        }

        left.AsSpan(0, frames).Clear();
        right.AsSpan(0, frames).Clear();
        var done = 0;
        while (done < frames)
        {
            var track = Track;
            var segment = frames - done;
            if (track is not null)
            {
                var notes = track.Notes;
                // A loop, not a single test, so the notes of a chord all start before the next
                // segment is rendered.
                while (next < notes.Length && notes[next].Beat * framesPerBeat <= position)
                {
                    StartNote(track, notes[next]);
                    next++;
                }

                var nextStart = next < notes.Length ? notes[next].Beat * framesPerBeat : lengthFrames;
                // Stops at the first whole frame at or after the next event: from position 0, a
                // note due at 100.3 gives 101 frames. The minimum of 1 keeps the outer loop
                // advancing.
                segment = (int)Math.Min(segment, Math.Max(1, Math.Ceiling(nextStart - position)));
            }

            RenderVoices(done, segment, trackGain);
            done += segment;
            if (track is not null)
            {
                position += segment;
                if (position >= lengthFrames)
                {
                    // Keeps the overshoot instead of resetting to zero, so a fractional length
                    // does not drift: at length 1000.5, position 1001 becomes 0.5.
                    position -= lengthFrames;
                    next = 0;
                }
            }
        }

        var g = gain;
        for (var i = 0; i < frames; i++)
        {
            if (g != target)
            {
                // Min and Max land exactly on the target, which the equality tests here and after
                // the loop depend on.
                g = g < target ? MathF.Min(target, g + step) : MathF.Max(target, g - step);
            }

            outLeft[i] += left[i] * g;
            outRight[i] += right[i] * g;
        }

        gain = g;
        if (gain == 0 && target == 0 && Track is not null)
        {
            Track = null;
            foreach (ref var v in voices.AsSpan())
            {
                v.Stop();
            }
        }
    }

    private void RenderVoices(int from, int count, float gain)
    {
        var mono = scratch.AsSpan(0, count);
        for (var n = 0; n < voices.Length; n++)
        {
            ref var v = ref voices[n];
            if (!v.Active)
            {
                continue;
            }

            // A voice adds into its span, so the previous voice's samples must be wiped first.
            mono.Clear();
            var made = v.Render(mono, gain);
            var pl = v.PanLeft;
            var pr = v.PanRight;
            var l = left.AsSpan(from, made);
            var r = right.AsSpan(from, made);
            for (var i = 0; i < made; i++)
            {
                l[i] += mono[i] * pl;
                r[i] += mono[i] * pr;
            }
        }
    }

    private void StartNote(MusicTrack track, in MusicNote note)
    {
        var slot = -1;
        var quietest = float.MaxValue;
        for (var i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active)
            {
                slot = i;
                break;
            }

            // Only a fading note gives its place, the quietest first.
            var level = voices[i].Level + (voices[i].Released ? 0 : 10);
            // Adding 10 ranks held notes behind released ones: a released voice at 0.9 goes before
            // a held one at 0.1, which counts as 10.1. A held note is replaced only when no voice
            // is free or released.
            if (level < quietest)
            {
                quietest = level;
                slot = i;
            }
        }

        var hold = (float)(note.Beats * framesPerBeat / sampleRate);
        voices[slot].Start(track.Instruments[note.Instrument], note.Frequency, hold, note.Velocity, note.Pan, sampleRate);
    }
}
