using Tiarel.Engine.Audio;
using static Tiarel.Audio.GameTones;

namespace Tiarel.Audio;

/// <summary>
/// The two pieces, composed by rule from a fixed seed so they are the same on every run: slow
/// pads on a chord progression in the game's key, a soft bass, and a slow melody on the
/// pentatonic that changes on every pass through the progression, so a piece plays for minutes
/// before it repeats. The menu's is calm; play's moves a little more, with plucked chord notes.
/// </summary>
public static class GameMusic
{
    public const string MenuName = "menu";
    public const string PlayName = "play";

    private const int PadIndex = 0;
    private const int FluteIndex = 1;
    private const int BassIndex = 2;
    private const int HarpIndex = 3;

    /// <summary>Chords as degrees of the major scale from D (0 D, 1 Em, 3 G, 4 A, 5 Bm, 2 F♯m).</summary>
    private static readonly int[] MenuProgression = [0, 5, 3, 4, 0, 2, 3, 4, 5, 3, 0, 4, 3, 4, 0, 0];

    private static readonly int[] PlayProgression = [0, 4, 5, 3, 0, 4, 3, 3, 1, 3, 0, 4, 5, 2, 3, 4];

    /// <summary>The calm loop of the menus: 64 beats a minute, eight beats a chord, four passes (about 8 minutes).</summary>
    public static MusicTrack Menu() => Compose(MenuName, 64, MenuProgression, beatsPerChord: 8, passes: 4, seed: 11, harp: false, gain: 0.45f);

    /// <summary>The loop of a game: 80 beats a minute, a chord a bar, four passes (about 3 minutes).</summary>
    public static MusicTrack Play() => Compose(PlayName, 80, PlayProgression, beatsPerChord: 4, passes: 4, seed: 29, harp: true, gain: 0.4f);

    private static MusicTrack Compose(string name, float bpm, int[] progression, int beatsPerChord, int passes, int seed, bool harp, float gain)
    {
        var random = new Random(seed);
        var notes = new List<MusicNote>();
        var beat = 0.0;
        // The melody walks the pentatonic (index into it from D4), kept between A4 and D6.
        var melody = 8;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var c = 0; c < progression.Length; c++)
            {
                var root = progression[c];
                var chord = Triad(root);
                var pan = ((c % 3) - 1) * 0.25f;
                foreach (var note in chord)
                {
                    notes.Add(new MusicNote(beat, beatsPerChord - 0.3f, Synth.Frequency(note), PadIndex, 0.11f, pan));
                    pan = -pan;
                }

                notes.Add(new MusicNote(beat, beatsPerChord - 0.5f, Synth.Frequency(ScaleNote(root) - 24), BassIndex, 0.16f));
                if (harp)
                {
                    // Chord notes rising and falling in eighths, quiet, with a rest at the bar's end.
                    int[] order = [0, 1, 2, 3, 2, 1];
                    for (var i = 0; i < order.Length; i++)
                    {
                        var n = order[i] < 3 ? chord[order[i]] + 12 : chord[0] + 24;
                        notes.Add(new MusicNote(beat + (i * 0.5), 0.4f, Synth.Frequency(n), HarpIndex, 0.07f + (0.02f * (i == 0 ? 1 : 0)), (i - 2.5f) * 0.12f));
                    }
                }

                // A phrase every other chord in the menu, on most chords in play; the last pass breathes more.
                var sing = harp ? random.NextDouble() < (pass == passes - 1 ? 0.5 : 0.75) : c % 2 == 0 || random.NextDouble() < 0.3;
                if (sing)
                {
                    melody = Phrase(notes, random, beat, beatsPerChord, chord, melody);
                }

                beat += beatsPerChord;
            }
        }

        return new MusicTrack(name, bpm, beat, [Pad, Flute, Bass, Harp], notes, gain);
    }

    /// <summary>A few slow notes over one chord; the longest falls on a note of the chord. Answers where the melody ends.</summary>
    private static int Phrase(List<MusicNote> notes, Random random, double start, int beats, int[] chord, int at)
    {
        // Rhythms in beats: calm, long notes and rests.
        double[][] rhythms =
        [
            [0, 2], [0, 1, 2], [1, 2, 3], [0, 3], [0, 1.5, 2], [2],
        ];
        var rhythm = rhythms[random.Next(rhythms.Length)];
        var scale = beats / 4.0;
        for (var i = 0; i < rhythm.Length; i++)
        {
            var last = i == rhythm.Length - 1;
            at = Math.Clamp(at + random.Next(-2, 3), 3, 10);
            if (last)
            {
                at = NearestChordTone(at, chord);
            }

            var onset = rhythm[i] * scale;
            var until = last ? beats - 0.5 : rhythm[i + 1] * scale;
            notes.Add(new MusicNote(start + onset, (float)Math.Max(0.6, until - onset - 0.15), PentatonicDegree(at), FluteIndex,
                last ? 0.2f : 0.17f, 0.1f));
        }

        return at;
    }

    private static int NearestChordTone(int degree, int[] chord)
    {
        for (var d = 0; d < 5; d++)
        {
            foreach (var candidate in new[] { degree - d, degree + d })
            {
                var midi = PentatonicNote(candidate);
                if (candidate is >= 3 and <= 10 && chord.Any(n => (midi - n) % 12 == 0))
                {
                    return candidate;
                }
            }
        }

        return degree;
    }

    /// <summary>A triad on a degree of the scale, voiced close around A3–G4 so chords move smoothly.</summary>
    private static int[] Triad(int degree)
    {
        int[] notes = [ScaleNote(degree), ScaleNote(degree + 2), ScaleNote(degree + 4)];
        for (var i = 0; i < notes.Length; i++)
        {
            while (notes[i] > 67)
            {
                notes[i] -= 12;
            }

            while (notes[i] < 57)
            {
                notes[i] += 12;
            }
        }

        Array.Sort(notes);
        return notes;
    }
}
