using System.Globalization;
using System.Text.RegularExpressions;

namespace Tiarel.Window.Tests;

/// <summary>
/// What the sound device was sent. SDL's disk driver writes the stream the game plays (stereo
/// 32-bit floats at 48 kHz) to a file; the game, told to trace its sounds, logs where in the
/// stream it asked for each. The tests find each sound's own samples in the file at that moment,
/// silence once both switches are off, and the music alone with the effects off. Each case is a
/// class of its own, so the three games run side by side.
/// </summary>
public sealed partial class DeviceSoundWindowTests
{
    private const string Level = "catalog:levels8x8_01";
    private const int Rate = 48000;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    /// <summary>
    /// Once the clock runs, moves far apart, so each sound stands alone; the cells are of the
    /// level's solution or not.
    /// </summary>
    private const string Moves = """
        wait-for-text TimerText 119 60
        click-on Cell_0_0
        wait 1
        dblclick-on Cell_0_5
        wait 1.5
        dblclick-on Cell_1_1
        wait 1.5
        dblclick-on Cell_1_0
        wait 2.5
        """;

    private sealed record Played(string Sound, long Frame);

    private static (float[] Left, List<Played> Sounds, string Output) Run(string dir, string script, bool soundOn = true, bool menu = false)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        if (!soundOn)
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\n  \"TiarelSoundOn\": 0\n}\n");
        }

        var scriptFile = Path.Combine(dir, "moves.txt");
        File.WriteAllText(scriptFile, script);
        var stream = Path.Combine(dir, "device.raw");
        var (code, output) = GameProcess.RunInWindow(Timeout,
            menu ? ["--data-dir", data, "--size", "540x960", "--script", scriptFile] : ["--data-dir", data, "--play", Level, "--size", "540x960", "--script", scriptFile],
            environment: new Dictionary<string, string>
            {
                ["SDL_AUDIO_DRIVER"] = "disk",
                ["SDL_AUDIO_DISK_OUTPUT_FILE"] = stream,
                ["TIAREL_SOUND_TRACE"] = "1",
            });
        Assert.True(code == 0, output);
        Assert.Contains("[SdlAudio] Sound on", output);
        var bytes = File.ReadAllBytes(stream);
        var left = new float[bytes.Length / 8];
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = BitConverter.ToSingle(bytes, i * 8);
        }

        var sounds = TraceLine().Matches(output).Select(m => new Played(m.Groups[1].Value, long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        return (left, sounds, output);
    }

    /// <summary>A sound (QueenPlaced3) or a piece of music (music menu) and where in the stream it was asked for.</summary>
    [GeneratedRegex(@"\[Sound\] (\w+|music \w+) at frame (\d+)")]
    private static partial Regex TraceLine();

    /// <summary>Channel <paramref name="channel"/> of a stereo WAV written by `--write-sounds`.</summary>
    private static float[] Channel(float[] interleaved, int channel) => [.. interleaved.Where((_, i) => i % 2 == channel)];

    /// <summary>The game's own sounds, as `--write-sounds` writes them (16-bit mono WAV).</summary>
    private static Dictionary<string, float[]> Bank(string dir)
    {
        var folder = Path.Combine(dir, "bank");
        var (code, output) = GameProcess.Run(Timeout, ["--write-sounds", folder]);
        Assert.True(code == 0, output);
        return Directory.GetFiles(folder, "*.wav").ToDictionary(f => Path.GetFileNameWithoutExtension(f), ReadWav);
    }

    private static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var samples = new float[(bytes.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(bytes, 44 + (2 * i)) / 32767f;
        }

        return samples;
    }

    /// <summary>The start, within [from, to), where the stream looks most like the clip's first 80 ms; with that likeness (1: the same shape).</summary>
    private static (int At, double Likeness) Find(float[] stream, float[] clip, int from, int to)
    {
        var n = Math.Min(clip.Length, Rate * 8 / 100);
        double clipEnergy = 0;
        for (var i = 0; i < n; i++)
        {
            clipEnergy += clip[i] * clip[i];
        }

        var best = (At: -1, Likeness: 0.0);
        for (var at = Math.Max(0, from); at < Math.Min(to, stream.Length - n); at += 2)
        {
            double dot = 0, energy = 0;
            for (var i = 0; i < n; i++)
            {
                var s = stream[at + i];
                dot += s * clip[i];
                energy += s * s;
            }

            var likeness = energy > 0 ? dot / Math.Sqrt(energy * clipEnergy) : 0;
            if (likeness > best.Likeness)
            {
                best = (at, likeness);
            }
        }

        return best;
    }

    private static float Peak(float[] stream, int from, int to)
    {
        var peak = 0f;
        for (var i = Math.Max(0, from); i < Math.Min(to, stream.Length); i++)
        {
            peak = Math.Max(peak, Math.Abs(stream[i]));
        }

        return peak;
    }

    /// <summary>The factor that makes <paramref name="b"/> closest to <paramref name="a"/> (least squares).</summary>
    private static float Gain(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double dot = 0, eb = 0;
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            dot += a[i] * b[i];
            eb += b[i] * b[i];
        }

        return eb > 0 ? (float)(dot / eb) : 0;
    }

    private static double Likeness(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double dot = 0, ea = 0, eb = 0;
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            dot += a[i] * b[i];
            ea += a[i] * a[i];
            eb += b[i] * b[i];
        }

        return ea > 0 && eb > 0 ? dot / Math.Sqrt(ea * eb) : 0;
    }

    /// <summary>The moves of a game, then silence with both switches off.</summary>
    public sealed class GameMoves
    {
        [Fact]
        public void Each_move_is_heard_at_its_moment_and_with_both_switches_off_the_game_is_silent()
        {
            Assert.SkipWhen(XDisplay.XvfbMissingReason is not null, XDisplay.XvfbMissingReason ?? "");
            var dir = Directory.CreateTempSubdirectory("tiarel-sound-").FullName;
            try
            {
                var bank = Bank(dir);
                var (stream, sounds, output) = Run(dir, Moves + "\n" + """
                    click-on PauseButton
                    wait-for ResumeButton
                    click-on PauseSoundToggle
                    click-on PauseMusicToggle
                    wait 0.5
                    click-on ResumeButton
                    wait 2.5
                    dblclick-on Cell_2_3
                    wait 3
                    quit
                    """);

                // The switches went off with the last clicks before the last queen.
                var off = sounds.Last(p => p.Sound == "Click");
                string[] moves = ["XAdded", "QueenPlaced1", "QueenPlaced2", "LifeLost"];
                var heard = sounds.Where(p => moves.Contains(p.Sound) && p.Frame < off.Frame).ToList();
                Assert.True(moves.All(m => heard.Any(h => h.Sound == m)), output);

                // The stream may start a little before the mixer's first frame; the first sound tells how much.
                // It is looked for only up to the next sound asked: the disk driver writes a little slower
                // than real time on a loaded machine, so the next mark, a second later on the clock, may
                // lie less than a second later in the stream.
                var first = heard.First(h => h.Sound == "XAdded");
                var next = sounds.FirstOrDefault(p => p.Frame > first.Frame);
                var (firstAt, firstLikeness) = Find(stream, bank["XAdded"], (int)first.Frame,
                    (int)Math.Min(first.Frame + Rate, next?.Frame ?? long.MaxValue));
                Assert.True(firstLikeness > 0.6, $"the first mark's tick is not in the stream ({firstLikeness:F2})");
                var lead = firstAt - first.Frame;
                foreach (var p in heard)
                {
                    var expected = (int)(p.Frame + lead);
                    var (at, likeness) = Find(stream, bank[p.Sound], expected - (Rate / 5), expected + (Rate / 5));
                    Assert.True(likeness > 0.6, $"{p.Sound} asked at {p.Frame / (double)Rate:F2} s is not in the stream there (likeness {likeness:F2})");
                    // Within a tenth of a second, as close as eyes and ears tie a sound to a touch.
                    Assert.True(Math.Abs(at - expected) <= Rate / 10, $"{p.Sound} is {(at - expected) * 1000.0 / Rate:F0} ms off its move");
                }

                // The last queen was placed with both switches off: from their ramp on, nothing at all.
                var lastQueen = sounds.Last(p => p.Sound.StartsWith("QueenPlaced", StringComparison.Ordinal));
                Assert.True(lastQueen.Frame > off.Frame, output);
                var quietFrom = (int)(off.Frame + lead) + (2 * Rate);
                Assert.True(lastQueen.Frame + lead >= quietFrom, "the last queen came before the switches' ramp was over");
                Assert.True(stream.Length > quietFrom + Rate, $"the stream ended {(stream.Length - quietFrom) / (double)Rate:F2} s after the switches' ramp");
                Assert.Equal(0f, Peak(stream, quietFrom, stream.Length), 4);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>The menu's music from the boot screen on, and a press in it.</summary>
    public sealed class Menu
    {
        [Fact]
        public void The_menu_plays_its_own_music_from_the_boot_screen_on_and_a_press_in_it_is_heard()
        {
            Assert.SkipWhen(XDisplay.XvfbMissingReason is not null, XDisplay.XvfbMissingReason ?? "");
            var dir = Directory.CreateTempSubdirectory("tiarel-menu-sound-").FullName;
            try
            {
                var bank = Bank(dir);
                // The press comes with a few seconds of the piece before it.
                var (stream, sounds, output) = Run(dir, """
                    wait-for LevelsNavButton 60
                    wait 3
                    click-on LevelsNavButton
                    wait 1.5
                    quit
                    """, menu: true);

                // The menu's piece rises from the first screen: from two seconds in (after its fade)
                // the stream is that piece as the mixer plays it (the written loop), note for note. It
                // also tells where the mixer's frames fall in the file (the file may start earlier).
                var music = sounds.First(p => p.Sound.StartsWith("music", StringComparison.Ordinal));
                Assert.Equal("music menu", music.Sound);
                var piece = Channel(bank["music-menu"], 0);
                var from = 2 * Rate;
                var expected = (int)music.Frame + from;
                var (at, likeness) = Find(stream, piece[from..], expected, expected + (Rate / 2));
                Assert.True(likeness > 0.9, $"the menu's music is not in the stream after its start ({likeness:F2}); {output}");
                // The piece alone is compared: up to a tenth of a second before the press (whose sound,
                // and the music ducked under it, the stream then holds), at most two seconds. Where the
                // press falls in the piece is the trace's to say, not the script's waits: the piece
                // starts once its notes are made on worker threads, the press comes seconds of real time
                // after the home view shows, and the disk driver's stream runs a little slower than real
                // time on a loaded machine.
                var click = sounds.Single(p => p.Sound == "Click");
                var alone = (int)Math.Min(2L * Rate, click.Frame - music.Frame - from - (Rate / 10));
                Assert.True(alone >= Rate, $"the press came {(click.Frame - music.Frame) / (double)Rate:F2} s into the piece: too soon to hear the piece alone; {output}");
                var drift = Likeness(stream.AsSpan(at, alone), piece.AsSpan(from, alone));
                Assert.True(drift > 0.95, $"the menu's music drifts from the piece ({drift:F3} over {alone / (double)Rate:F2} s); {output}");
                var pieceAt = at - from;
                var lead = pieceAt - (int)music.Frame;

                // The press, at its moment, is what the stream holds besides the piece (taken out at
                // the level it had just before).
                var pressAt = (int)click.Frame + lead;
                Assert.True(pressAt + Rate < stream.Length && pressAt - pieceAt < piece.Length, "the stream ends too soon after the press");
                var level = Gain(stream.AsSpan(pressAt - (Rate / 4), Rate / 4), piece.AsSpan(pressAt - (Rate / 4) - pieceAt, Rate / 4));
                var rest = new float[Rate];
                for (var i = 0; i < rest.Length; i++)
                {
                    rest[i] = stream[pressAt - (Rate / 2) + i] - (level * piece[pressAt - (Rate / 2) + i - pieceAt]);
                }

                var (clickAt, clickLikeness) = Find(rest, bank["Click"], 0, rest.Length);
                Assert.True(clickLikeness > 0.6, $"the press is not in the stream ({clickLikeness:F2})");
                Assert.True(Math.Abs(clickAt - (Rate / 2)) <= Rate / 10, $"the press is {(clickAt - (Rate / 2)) * 1000.0 / Rate:F0} ms off its moment");
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>The music alone with the effects off.</summary>
    public sealed class EffectsOff
    {
        [Fact]
        public void With_the_effects_off_only_the_music_is_heard()
        {
            Assert.SkipWhen(XDisplay.XvfbMissingReason is not null, XDisplay.XvfbMissingReason ?? "");
            var dir = Directory.CreateTempSubdirectory("tiarel-music-").FullName;
            try
            {
                var bank = Bank(dir);
                var (stream, sounds, output) = Run(dir, Moves + "\nquit\n", soundOn: false);
                var queen = sounds.First(p => p.Sound == "QueenPlaced1");
                // The music plays through the game, loud enough to hear and never near the ceiling…
                var from = (int)queen.Frame - (2 * Rate);
                var rms = Math.Sqrt(stream.Skip(from).Take(4 * Rate).Average(s => (double)s * s));
                Assert.True(rms is > 0.005 and < 0.2, $"the music's level is {rms:F4}");
                Assert.True(Peak(stream, 0, stream.Length) < 0.9f, $"the music peaks at {Peak(stream, 0, stream.Length):F2}");
                // …and the queen, asked for, is not in it.
                var (_, likeness) = Find(stream, bank["QueenPlaced1"], (int)queen.Frame - Rate, (int)queen.Frame + Rate);
                Assert.True(likeness < 0.5, $"the queen's note was heard with the effects off ({likeness:F2}); {output}");
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
