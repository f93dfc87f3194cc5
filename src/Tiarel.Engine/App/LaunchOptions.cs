using System.Globalization;
using Tiarel.Platform.Time;

namespace Tiarel.Engine.App;

/// <summary>
/// The game's command line: --data-dir DIR, --headless, --scene NAME, --frames N,
/// --screenshot FILE, --script FILE, --dump FILE, --today yyyy-MM-dd, --uncapped, --size WxH,
/// plus value options the game registers (such as --play).
/// </summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    public string? Scene { get; private set; }

    public int Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public string? Script { get; private set; }

    public string? Dump { get; private set; }

    public DateTime? Today { get; private set; }

    public bool Uncapped { get; private set; }

    /// <summary>Game time advances exactly 1/60 s a frame in the window too, so a scripted run gives the same frames every time.</summary>
    public bool FixedStep { get; private set; }

    /// <summary>Turns multisampling on; shapes are smoothed by their own edge fade without it (cheaper on software renderers).</summary>
    public bool Msaa { get; private set; }

    public (int Width, int Height)? Size { get; private set; }

    /// <summary>Plays a short tone at start-up through the sound device (to check that sound works).</summary>
    public bool TestTone { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Values of the game's own options, by name ("--play").</summary>
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);

    public const string Usage =
        "usage: Tiarel [--scene NAME] [--headless] [--frames N] [--script FILE] [--dump FILE] [--screenshot FILE]\n" +
        "              [--data-dir DIR] [--today yyyy-MM-dd] [--size WxH] [--uncapped] [--fixed-step] [--msaa] [--test-tone]";

    /// <summary>Parses the arguments; on a bad one returns null with a one-line error.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error, params string[] extraValueOptions)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new FormatException($"{a} needs a value");
                }

                return args[++i];
            }

            // An empty path would quietly mean the current or the default folder.
            string PathValue()
            {
                var v = Value();
                if (string.IsNullOrWhiteSpace(v))
                {
                    throw new FormatException($"{a} needs a path, not an empty text");
                }

                return v;
            }

            try
            {
                switch (a)
                {
                    case "--data-dir": o.DataDir = PathValue(); break;
                    case "--headless": o.Headless = true; break;
                    case "--scene": o.Scene = Value(); break;
                    case "--frames":
                        {
                            var v = Value();
                            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                            {
                                throw new FormatException($"--frames needs a positive whole number, not \"{v}\"");
                            }

                            o.Frames = n;
                            break;
                        }

                    case "--screenshot": o.Screenshot = PathValue(); break;
                    case "--script": o.Script = PathValue(); break;
                    case "--dump": o.Dump = PathValue(); break;
                    case "--today":
                        {
                            var v = Value();
                            if (!GameClock.TryParseDateKey(v, out var d))
                            {
                                throw new FormatException($"--today needs a date yyyy-MM-dd, not \"{v}\"");
                            }

                            o.Today = d;
                            break;
                        }

                    case "--uncapped": o.Uncapped = true; break;
                    case "--fixed-step": o.FixedStep = true; break;
                    case "--msaa": o.Msaa = true; break;
                    case "--test-tone": o.TestTone = true; break;

                    case "--size":
                        {
                            var v = Value();
                            var parts = v.Split('x');
                            if (parts.Length != 2
                                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                                || w < 100 || h < 100 || w > 10000 || h > 10000)
                            {
                                throw new FormatException($"--size needs WIDTHxHEIGHT, not \"{v}\"");
                            }

                            o.Size = (w, h);
                            break;
                        }

                    case "-h":
                    case "--help": o.Help = true; break;
                    default:
                        if (Array.IndexOf(extraValueOptions, a) >= 0)
                        {
                            o.Extra[a] = Value();
                            break;
                        }

                        throw new FormatException($"unknown option \"{a}\"");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }

        return o;
    }
}
