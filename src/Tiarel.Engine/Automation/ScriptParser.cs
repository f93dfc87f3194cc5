/*
 * Turns the text of an automation script into a list of checked commands. Parse cuts the text into
 * lines and hands each one that is not blank or a comment to ParseLine, which picks the rules by
 * verb and checks the arguments through Count, Numbers, Bound, ParseChord or ParsePad. A failed
 * check throws a ScriptException, which Parse throws again with the script line added. Numbers are
 * read with the invariant culture, so a script means the same on any machine. The key and button
 * parsers are public and report an unknown name by a return value instead of throwing.
 */
using System.Globalization;
using Tiarel.Engine.Input;

namespace Tiarel.Engine.Automation;

/// <summary>
/// Reads an automation script: one command per line (blank lines and lines starting with '#'
/// are skipped). Every line is checked before anything runs; an error names the line and echoes
/// a short, printable part of it.
/// </summary>
public static class ScriptParser
{
    /// <summary>The longest wait a script may ask for: an hour, in seconds.</summary>
    public const float MaxWaitSeconds = 3600;

    /// <summary>The most frames a script may wait for: an hour at 60 frames per second.</summary>
    public const float MaxFrames = 3600 * 60;

    /// <summary>How long <c>wait-for</c> and <c>wait-for-text</c> wait when the line gives no bound, in seconds.</summary>
    public const float DefaultWaitForSeconds = 30;

    /// <summary>
    /// Gives the commands in script order, or throws at the first bad line, so a caller never gets
    /// part of a script. A text with only blank lines and comments gives an empty list.
    /// </summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var result = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            try
            {
                // Line numbers start at 1 and count the skipped lines too, so they match what an
                // editor shows.
                result.Add(ParseLine(i + 1, line));
            }
            catch (ScriptException e)
            {
                // Built from Detail, not Message: Message already starts with "line N:", and the
                // new exception puts that in front again.
                throw new ScriptException(i + 1, $"{e.Detail} (in \"{TextEcho.Printable(line)}\")");
            }
        }

        return result;
    }

    private static ScriptCommand ParseLine(int n, string line)
    {
        // The line is trimmed and not empty, so there is at least one part and parts[0] exists.
        // Runs of spaces and tabs count as one separator, and there is no quoting.
        var parts = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        // Verbs match in any case, while the arguments keep theirs, since they can be object
        // names, texts or file names.
        var verb = parts[0].ToLowerInvariant();
        var args = parts[1..];
        switch (verb)
        {
            case "wait":
                {
                    // Zero is allowed here, unlike the bound of wait-for, which must be above 0.
                    var c = Numbers(n, verb, args, 1, 1, nonNegative: true);
                    if (c.Numbers[0] > MaxWaitSeconds)
                    {
                        throw new ScriptException(n, $"wait takes at most {MaxWaitSeconds:0} seconds (an hour)");
                    }

                    return c;
                }

            case "frames":
                {
                    var c = Numbers(n, verb, args, 1, 1, nonNegative: true);
                    // Numbers are held as floats, so a fraction such as 2.5 has to be refused
                    // here; "3.0" passes as 3.
                    if (c.Numbers[0] != MathF.Floor(c.Numbers[0]))
                    {
                        throw new ScriptException(n, "frames needs a whole number");
                    }

                    if (c.Numbers[0] > MaxFrames)
                    {
                        throw new ScriptException(n, $"frames takes at most {MaxFrames:0} (an hour)");
                    }

                    return c;
                }

            case "click":
            case "dblclick":
                // Negative coordinates pass, as they do for drag.
                return Numbers(n, verb, args, 2, 2, nonNegative: false);
            case "drag":
                {
                    var c = Numbers(n, verb, args, 4, 5, nonNegative: false);
                    // STEPS is optional. Without it Numbers has four entries, so code that reads
                    // the command must check the length before it takes the fifth.
                    if (c.Numbers.Length == 5 && (c.Numbers[4] < 1 || c.Numbers[4] != MathF.Floor(c.Numbers[4])))
                    {
                        throw new ScriptException(n, "drag STEPS must be a whole number of at least 1");
                    }

                    return c;
                }

            case "wait-for":
                {
                    Count(n, verb, args, 1, 2, "PATH [SECONDS]");
                    var seconds = args.Length == 2 ? Bound(n, verb, args[1]) : DefaultWaitForSeconds;
                    // Args holds only the path and Numbers always holds one bound, given or
                    // default, so the command has the same shape either way.
                    return new ScriptCommand(n, verb, [args[0]], [seconds]);
                }

            case "wait-for-text":
                {
                    // The text may hold spaces; a last word that is a number is the bound (with a
                    // text of its own before it).
                    Count(n, verb, args, 2, int.MaxValue, "PATH TEXT [SECONDS]");
                    // "wait-for-text Title Level 5" waits up to 5 seconds for "Level"; to wait for
                    // "Level 5", add a bound: "Title Level 5 30". With two arguments, as in "Title
                    // 5", the number is the text and the default bound applies.
                    var bounded = args.Length >= 3 && IsNumber(args[^1]);
                    var seconds = bounded ? Bound(n, verb, args[^1]) : DefaultWaitForSeconds;
                    // Drops the path, and the bound if there is one. Joining with one space means
                    // that a run of spaces or a tab inside the text becomes a single space.
                    var text = string.Join(' ', args[1..(bounded ? ^1 : ^0)]);
                    return new ScriptCommand(n, verb, [args[0], text], [seconds]);
                }

            case "click-on":
            case "dblclick-on":
                // Arguments are split at spaces, so a name with a space in it counts as two and is
                // refused.
                Count(n, verb, args, 1, 1, "NAME");
                return new ScriptCommand(n, verb, args, []);
            case "drag-on":
                Count(n, verb, args, 2, 2, "NAME1 NAME2");
                return new ScriptCommand(n, verb, args, []);
            case "key":
                Count(n, verb, args, 1, 1, "NAME");
                // The parsed chord is used only as a check; the command keeps the name as it was
                // typed.
                if (ParseChord(args[0]) is null)
                {
                    throw new ScriptException(n, $"unknown key \"{TextEcho.Printable(args[0], 20)}\"");
                }

                return new ScriptCommand(n, verb, args, []);
            case "pad":
                Count(n, verb, args, 1, 1, "BUTTON");
                // None is what ParsePad returns for an unknown name, so it can't be pressed from a
                // script.
                if (ParsePad(args[0]) == PadButton.None)
                {
                    throw new ScriptException(n, $"unknown gamepad button \"{TextEcho.Printable(args[0], 20)}\" (a, b, x, y, start, back, up, down, left, right, leftshoulder, rightshoulder, lefttrigger, righttrigger)");
                }

                return new ScriptCommand(n, verb, args, []);
            case "screenshot":
            case "dump":
                Count(n, verb, args, 1, 1, "FILE");
                return new ScriptCommand(n, verb, args, []);
            case "quit":
                // The empty usage text makes Count report "quit takes no arguments".
                Count(n, verb, args, 0, 0, "");
                return new ScriptCommand(n, verb, args, []);
            default:
                throw new ScriptException(n, $"unknown command \"{TextEcho.Printable(parts[0], 20)}\"");
        }
    }

    /// <summary>
    /// Decides whether the last word of wait-for-text is a bound. "NaN" and "Infinity" parse as
    /// floats but are not finite, so they stay part of the text. Signs and exponents do count: "-1"
    /// is taken as a bound, and Bound then refuses it.
    /// </summary>
    private static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v);

    // A wait's bound: seconds above 0, at most an hour.
    private static float Bound(int n, string verb, string arg)
    {
        // This matters for wait-for, whose second argument arrives unchecked; wait-for-text has
        // already tested its last word with IsNumber.
        if (!float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds))
        {
            throw new ScriptException(n, $"\"{TextEcho.Printable(arg, 20)}\" is not a number");
        }

        if (seconds <= 0 || seconds > MaxWaitSeconds)
        {
            throw new ScriptException(n, $"{verb} waits more than 0 and at most {MaxWaitSeconds:0} seconds (an hour)");
        }

        return seconds;
    }

    /// <summary>
    /// Throws unless the number of arguments is from min to max, both included. The usage text
    /// holds only the arguments, as the verb is put in front of it.
    /// </summary>
    private static void Count(int n, string verb, string[] args, int min, int max, string usage)
    {
        if (args.Length < min || args.Length > max)
        {
            throw new ScriptException(n, usage.Length == 0 ? $"{verb} takes no arguments" : $"usage: {verb} {usage}");
        }
    }

    /// <summary>
    /// Checks the argument count, then reads all arguments as finite floats. The result keeps the
    /// typed words in Args and their values at the same indexes in Numbers. Limits that belong to
    /// one verb, such as the longest wait, are left to ParseLine.
    /// </summary>
    private static ScriptCommand Numbers(int n, string verb, string[] args, int min, int max, bool nonNegative)
    {
        if (args.Length < min || args.Length > max)
        {
            var usage = verb switch
            {
                "wait" => "wait SECONDS",
                "frames" => "frames N",
                "drag" => "drag X1 Y1 X2 Y2 [STEPS]",
                _ => $"{verb} X Y",
            };
            throw new ScriptException(n, $"usage: {usage}");
        }

        var numbers = new float[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            if (!float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]))
            {
                throw new ScriptException(n, $"\"{TextEcho.Printable(args[i], 20)}\" is not a number");
            }

            // TryParse accepts "NaN" and "Infinity", and NaN would slip through the range checks
            // in ParseLine, since comparing it with > or < gives false.
            if (!float.IsFinite(numbers[i]))
            {
                throw new ScriptException(n, $"\"{TextEcho.Printable(args[i], 20)}\" is not a finite number");
            }

            if (nonNegative && numbers[i] < 0)
            {
                throw new ScriptException(n, $"{verb} needs a number of at least 0");
            }
        }

        return new ScriptCommand(n, verb, args, numbers);
    }

    /// <summary>Gamepad buttons by position: a, b, x, y, start, back, up, down, left, right (the d-pad), leftshoulder, rightshoulder, lefttrigger, righttrigger.</summary>
    public static PadButton ParsePad(string name) => name.ToLowerInvariant() switch
    {
        "a" => PadButton.A,
        "b" => PadButton.B,
        "x" => PadButton.X,
        "y" => PadButton.Y,
        "start" => PadButton.Start,
        "back" => PadButton.Back,
        "up" => PadButton.Up,
        "down" => PadButton.Down,
        "left" => PadButton.Left,
        "right" => PadButton.Right,
        "leftshoulder" => PadButton.LeftShoulder,
        "rightshoulder" => PadButton.RightShoulder,
        "lefttrigger" => PadButton.LeftTrigger,
        "righttrigger" => PadButton.RightTrigger,
        _ => PadButton.None,
    };

    /// <summary>
    /// A key with the modifiers held while it is pressed: "z", "ctrl+z", "ctrl+shift+z",
    /// "shift+tab" (modifiers ctrl or control, and shift, in any order, before the key). Nothing
    /// when a part names no key or the last part is a modifier.
    /// </summary>
    public static (Key Key, Key[] Held)? ParseChord(string name)
    {
        // "ctrl+shift+z" gives three parts: the first two must be modifiers and the last is the
        // key. A plain "z" skips the loop and gets an empty Held array. A stray plus, as in
        // "ctrl+" or "+z", leaves an empty part that names nothing, so the result is null.
        var parts = name.Split('+');
        var held = new List<Key>();
        for (var i = 0; i < parts.Length - 1; i++)
        {
            var modifier = parts[i].ToLowerInvariant() switch
            {
                "ctrl" or "control" => Key.Control,
                "shift" => Key.Shift,
                _ => Key.None,
            };
            // A repeated modifier is refused too. "ctrl" and "control" are the same key, so
            // "ctrl+control+z" gives null.
            if (modifier == Key.None || held.Contains(modifier))
            {
                return null;
            }

            held.Add(modifier);
        }

        // ParseKey knows no modifier names, so "ctrl+shift" ends in None and gives null.
        var key = ParseKey(parts[^1]);
        return key == Key.None ? null : (key, held.ToArray());
    }

    /// <summary>Key names: escape/esc, enter/return, space, backspace, tab, left, right, up, down, f1, f11, f12, pageup, pagedown, a..z, 0..9.</summary>
    public static Key ParseKey(string name)
    {
        var s = name.ToLowerInvariant();
        switch (s)
        {
            case "esc":
            case "escape": return Key.Escape;
            case "enter":
            case "return": return Key.Enter;
            case "space": return Key.Space;
            case "backspace": return Key.Backspace;
            case "tab": return Key.Tab;
            case "left": return Key.Left;
            case "right": return Key.Right;
            case "up": return Key.Up;
            case "down": return Key.Down;
            case "f1": return Key.F1;
            case "f11": return Key.F11;
            case "f12": return Key.F12;
            case "pageup": return Key.PageUp;
            case "pagedown": return Key.PageDown;
        }

        if (s.Length == 1 && s[0] is >= 'a' and <= 'z')
        {
            // Counts on from Key.A, so "c" gives Key.A + 2. This needs the letter keys to stay
            // consecutive and in alphabetical order in the Key enum.
            return Key.A + (s[0] - 'a');
        }

        if (s.Length == 1 && s[0] is >= '0' and <= '9')
        {
            // The same rule for digits: "7" gives Key.Digit0 + 7, so the digit keys must stay in
            // order as well.
            return Key.Digit0 + (s[0] - '0');
        }

        // None means that the name is unknown, and ParseChord depends on it to refuse the chord.
        return Key.None;
    }
}
