using System.Diagnostics;
using Tiarel.Engine.Audio;
using static Tiarel.Audio.GameTones;

namespace Tiarel.Audio;

/// <summary>
/// Every sound effect, synthesised once at start-up into sample buffers that the mixer plays
/// as they are. Sounds that follow each other in play (the queens, the ticks, the phrases) are
/// notes of one key, so they always fit together.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Queen notes: one per queen count, a board of 11 and the starter queen included.</summary>
    public const int QueenNotes = 12;

    private const float MaxSeconds = 3.5f;
    private const float QueenPeak = 0.42f;

    private readonly float[][][] clips;

    private SoundBank(int sampleRate, float[][][] clips, TimeSpan buildTime)
    {
        SampleRate = sampleRate;
        this.clips = clips;
        BuildTime = buildTime;
    }

    public int SampleRate { get; }

    /// <summary>How long the synthesis took.</summary>
    public TimeSpan BuildTime { get; }

    /// <summary>Variants of a sound (the queen's notes; one for the others).</summary>
    public int Variants(GameSound sound) => clips[(int)sound].Length;

    /// <summary>The clip of a sound; a variant past the last is the last.</summary>
    public float[] Get(GameSound sound, int variant = 0)
    {
        var set = clips[(int)sound];
        return set[Math.Clamp(variant, 0, set.Length - 1)];
    }

    /// <summary>
    /// Synthesises every sound. The clips are independent, so up to <paramref name="workers"/>
    /// threads share them (the calling thread is one); the result is the same for any number.
    /// </summary>
    public static SoundBank Build(int sampleRate, int workers = 1)
    {
        var watch = Stopwatch.StartNew();
        var all = Enum.GetValues<GameSound>();
        var clips = new float[all.Length][][];
        var jobs = new List<(GameSound Sound, int Variant, SynthNote[] Notes, float Peak, float Seconds)>();
        foreach (var sound in all)
        {
            var variants = sound == GameSound.QueenPlaced ? QueenNotes : 1;
            clips[(int)sound] = new float[variants][];
            for (var v = 0; v < variants; v++)
            {
                var peak = QueenPeak;
                var notes = sound == GameSound.QueenPlaced ? Queen(v) : Design(sound, out peak);
                jobs.Add((sound, v, notes, peak, Synth.Length(notes, MaxSeconds)));
            }
        }

        // The longest first, so no thread is left with a long one at the end.
        jobs.Sort((a, b) => b.Seconds.CompareTo(a.Seconds));
        void Make(int job)
        {
            var (sound, variant, notes, peak, _) = jobs[job];
            clips[(int)sound][variant] = Synth.Render(notes, sampleRate, peak, MaxSeconds);
        }

        // Each thread takes the next clip not yet taken, so the long ones go first and the short
        // ones fill in.
        var next = -1;
        void Work()
        {
            for (var j = Interlocked.Increment(ref next); j < jobs.Count; j = Interlocked.Increment(ref next))
            {
                Make(j);
            }
        }

        var helpers = new Task[Math.Clamp(workers, 1, jobs.Count) - 1];
        for (var i = 0; i < helpers.Length; i++)
        {
            helpers[i] = Task.Run(Work);
        }

        Work();
        Task.WaitAll(helpers);

        return new SoundBank(sampleRate, clips, watch.Elapsed);
    }

    /// <summary>The queen's note climbs the pentatonic from A4 with the queens on the board, a quiet octave above it.</summary>
    private static SynthNote[] Queen(int count)
    {
        var f = PentatonicDegree(3 + count);
        return [new(Bell, f, 0, 0.12f), new(Chime, f * 2, 0.004f, 0.05f, 0.12f)];
    }

    private static SynthNote[] Design(GameSound sound, out float peak)
    {
        // Degrees of D major from D4: 0 D, 1 E, 2 F♯, 3 G, 4 A, 5 B, 6 C♯, 7 D5 …
        static float D(int degree) => ScaleDegree(degree);
        switch (sound)
        {
            case GameSound.XAdded:
                peak = 0.22f;
                return [new(Tock, D(11), 0, 0.01f)];
            case GameSound.XRemoved:
                peak = 0.17f;
                return [new(Tock, D(8), 0, 0.01f)];
            case GameSound.QueenRefused:
                peak = 0.32f;
                return [new(Knock, D(-3), 0, 0.06f), new(Knock, D(-5), 0.07f, 0.08f, 0.7f)];
            case GameSound.LifeLost:
                peak = 0.42f;
                return [new(Knock, D(-2), 0, 0.1f), new(Knock, D(-4), 0.13f, 0.12f, 0.9f), new(Bell, D(-7), 0.26f, 0.3f, 0.5f)];
            case GameSound.HintShown:
                peak = 0.3f;
                return [new(Chime, D(14), 0, 0.05f, 0.8f), new(Chime, D(16), 0.07f, 0.05f, 0.8f), new(Chime, D(18), 0.14f, 0.15f)];
            case GameSound.QueenButton:
                peak = 0.34f;
                return [new(SwishUp, 1, 0, 0.12f, 0.5f), new(Glide, D(7), 0.02f, 0.08f, 0.6f), new(Bell, D(11), 0.1f, 0.1f), new(Chime, D(14), 0.16f, 0.2f, 0.7f)];
            case GameSound.Clear:
                peak = 0.26f;
                return [new(SwishDown, 1, 0, 0.16f), new(Glide, D(9), 0, 0.1f, 0.3f)];
            case GameSound.ClockTick:
                peak = 0.24f;
                return [new(Tock, D(7), 0, 0.015f)];
            case GameSound.ClockTickFinal:
                peak = 0.3f;
                return [new(Tock, D(11), 0, 0.015f), new(Bell, D(11), 0, 0.05f, 0.25f)];
            case GameSound.TimeUp:
                peak = 0.42f;
                return [new(Bell, D(4), 0, 0.2f), new(Bell, D(2), 0.22f, 0.2f), new(Bell, D(0), 0.44f, 0.5f), new(Bass, D(-7), 0.44f, 0.5f, 0.6f)];
            case GameSound.Solved:
                peak = 0.48f;
                return [
                    new(Bell, D(7), 0, 0.1f), new(Bell, D(9), 0.11f, 0.1f), new(Bell, D(11), 0.22f, 0.1f),
                    new(Bell, D(14), 0.33f, 0.5f), new(Chime, D(14), 0.33f, 0.5f, 0.5f), new(Chime, D(18), 0.36f, 0.5f, 0.35f),
                ];
            case GameSound.ResultRow:
                peak = 0.15f;
                return [new(Tock, D(12), 0, 0.008f)];
            case GameSound.ResultTotal:
                peak = 0.42f;
                return [new(Bell, D(7), 0, 0.4f), new(Bell, D(11), 0.02f, 0.4f, 0.8f), new(Chime, D(14), 0.05f, 0.5f, 0.7f)];
            case GameSound.CoinFly:
                peak = 0.14f;
                return [new(SwishUp, 1, 0, 0.12f, 0.6f), new(Chime, D(21), 0.05f, 0.05f, 0.6f), new(Chime, D(25), 0.11f, 0.05f, 0.5f)];
            case GameSound.CoinLand:
                peak = 0.22f;
                return [new(Chime, D(18), 0, 0.03f), new(Chime, D(22), 0.035f, 0.06f, 0.7f)];
            case GameSound.PopupOpen:
                peak = 0.2f;
                return [new(SwishUp, 1, 0, 0.1f), new(Glide, D(8), 0.03f, 0.06f, 0.5f)];
            case GameSound.PopupClose:
                peak = 0.17f;
                return [new(SwishDown, 1, 0, 0.06f), new(Glide, D(4), 0.0f, 0.05f, 0.4f)];
            case GameSound.Click:
                peak = 0.18f;
                return [new(Tock, D(9), 0, 0.008f)];
            case GameSound.Purchase:
                peak = 0.44f;
                return [
                    new(Bell, D(11), 0, 0.08f), new(Bell, D(14), 0.09f, 0.3f),
                    new(Chime, D(18), 0.12f, 0.1f, 0.6f), new(Chime, D(21), 0.18f, 0.3f, 0.5f),
                ];
            case GameSound.Equip:
                peak = 0.32f;
                return [new(Bell, D(7), 0, 0.06f), new(Bell, D(11), 0.08f, 0.2f)];
            case GameSound.TutorialStep:
                peak = 0.28f;
                return [new(Chime, D(8), 0, 0.06f), new(Chime, D(11), 0.09f, 0.25f)];
            case GameSound.StreakKept:
                peak = 0.44f;
                return [
                    new(Bell, D(4), 0, 0.1f), new(Bell, D(7), 0.12f, 0.1f), new(Bell, D(11), 0.24f, 0.4f),
                    new(Chime, D(14), 0.24f, 0.4f, 0.5f),
                ];
            case GameSound.DailySolved:
                peak = 0.5f;
                return [
                    new(Bell, D(7), 0, 0.09f), new(Bell, D(8), 0.1f, 0.09f), new(Bell, D(9), 0.2f, 0.09f), new(Bell, D(11), 0.3f, 0.09f),
                    new(Bell, D(12), 0.4f, 0.09f), new(Bell, D(14), 0.5f, 0.6f), new(Chime, D(14), 0.5f, 0.6f, 0.5f),
                    new(Chime, D(16), 0.53f, 0.6f, 0.4f), new(Chime, D(18), 0.56f, 0.6f, 0.35f),
                ];
            default:
                peak = 0;
                return [];
        }
    }
}
