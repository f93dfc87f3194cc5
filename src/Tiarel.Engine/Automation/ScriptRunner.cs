using System.Numerics;
using Tiarel.Engine.Input;
using Tiarel.Engine.Platform;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Automation;

/// <summary>
/// Plays a parsed script into a host, one step per frame, as virtual pointer and key input.
/// Presses are held for a frame so nothing is lost; a double click is two clicks 0.1 s apart
/// by their time stamps. A script that presses gamepad buttons plugs in a virtual gamepad of the
/// backend at the start, whose presses come through the platform's own event path.
/// An object name that cannot be found stops the run with an error.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameHost host;
    private readonly IEnumerator<object?> steps;

    public ScriptRunner(GameHost host, IReadOnlyList<ScriptCommand> commands, string? finalScreenshot = null)
    {
        this.host = host;
        Commands = commands;
        FinalScreenshot = finalScreenshot;
        steps = Run().GetEnumerator();
        host.VirtualInput = true;
        if (commands.Any(c => c.Verb == "pad"))
        {
            Pad = host.Backend.AttachVirtualPad();
            if (Pad is null)
            {
                Log.Warning("[ScriptRunner] This platform has no virtual gamepad; the script's pad lines will fail.");
            }
        }
        host.BeforeFrame += OnBeforeFrame;
        host.AfterFrame += OnAfterFrame;
    }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    public string? FinalScreenshot { get; }

    /// <summary>The virtual gamepad the script presses, when it presses one.</summary>
    public IVirtualPad? Pad { get; }

    /// <summary>How long a pad line waits for the virtual gamepad to arrive.</summary>
    private const int PadArrivalFrames = 120;

    public bool Finished { get; private set; }

    /// <summary>Set when the script stopped on an error.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Path of the dump asked for in this frame, written after the frame so that it shows the
    /// frame's result. One slot is enough because "dump" yields right after setting it.
    /// </summary>
    private string? pendingDump;

    private void OnBeforeFrame(GameHost h)
    {
        if (Finished)
        {
            return;
        }

        // MoveNext also returns false after a failed lookup, so Finished alone does not mean
        // success; Error has to be checked too.
        if (!steps.MoveNext())
        {
            Finished = true;
            host.BeforeFrame -= OnBeforeFrame;
        }
    }

    private void OnAfterFrame(GameHost h)
    {
        if (pendingDump is not null)
        {
            SceneDump.Write(h, pendingDump);
            pendingDump = null;
        }
    }

    private IEnumerable<object?> Run()
    {
        foreach (var c in Commands)
        {
            switch (c.Verb)
            {
                case "wait":
                    {
                        var until = host.Time.UnscaledTime + c.Numbers[0];
                        // The first frame of a wait is this one; it ends on the frame that reaches the time.
                        while (host.Time.UnscaledTime < until - 1e-6)
                        {
                            yield return null;
                        }

                        break;
                    }

                case "wait-for":
                case "wait-for-text":
                    {
                        // Real seconds of the host's clock (under --fixed-step, 1/60 s a frame);
                        // the first check is this frame.
                        var until = host.Time.UnscaledTime + c.Numbers[0];
                        while (!IsReady(c))
                        {
                            if (host.Time.UnscaledTime >= until - 1e-6)
                            {
                                Fail(c, c.Verb == "wait-for"
                                    ? $"\"{c.Args[0]}\" was not shown and ready within {c.Numbers[0]:0.###} s"
                                    : $"\"{c.Args[0]}\" did not show \"{TextEcho.Printable(c.Args[1], 40)}\" within {c.Numbers[0]:0.###} s");
                                yield break;
                            }

                            yield return null;
                        }

                        break;
                    }

                case "frames":
                    for (var i = 0; i < (int)c.Numbers[0]; i++)
                    {
                        yield return null;
                    }

                    break;
                case "click":
                    foreach (var s in Click(new Vector2(c.Numbers[0], c.Numbers[1])))
                    {
                        yield return s;
                    }

                    break;
                case "dblclick":
                    foreach (var s in DoubleClick(new Vector2(c.Numbers[0], c.Numbers[1])))
                    {
                        yield return s;
                    }

                    break;
                case "drag":
                    {
                        var stepsCount = c.Numbers.Length == 5 ? (int)c.Numbers[4] : 10;
                        foreach (var s in Drag(new Vector2(c.Numbers[0], c.Numbers[1]), new Vector2(c.Numbers[2], c.Numbers[3]), stepsCount))
                        {
                            yield return s;
                        }

                        break;
                    }

                case "click-on":
                case "dblclick-on":
                    {
                        var p = Locate(c, c.Args[0]);
                        if (p is null)
                        {
                            yield break;
                        }

                        foreach (var s in c.Verb == "click-on" ? Click(p.Value) : DoubleClick(p.Value))
                        {
                            yield return s;
                        }

                        break;
                    }

                case "drag-on":
                    {
                        var a = Locate(c, c.Args[0]);
                        var b = a is null ? null : Locate(c, c.Args[1]);
                        if (a is null || b is null)
                        {
                            yield break;
                        }

                        foreach (var s in Drag(a.Value, b.Value, 10))
                        {
                            yield return s;
                        }

                        break;
                    }

                case "key":
                    {
                        // The modifiers are held through the key's frame, as fingers would.
                        var (key, held) = ScriptParser.ParseChord(c.Args[0])!.Value;
                        foreach (var modifier in held)
                        {
                            host.Input.SetKeyDown(modifier, true);
                        }

                        host.Input.QueueKeyPress(key);
                        host.Input.SetKeyDown(key, true);
                        yield return null;
                        host.Input.SetKeyDown(key, false);
                        foreach (var modifier in held)
                        {
                            host.Input.SetKeyDown(modifier, false);
                        }

                        break;
                    }

                case "pad":
                    {
                        if (Pad is null)
                        {
                            Fail(c, "no virtual gamepad on this platform");
                            yield break;
                        }

                        // The pad arrives as any pad does, through the event queue; a press
                        // before the game has opened it would be lost.
                        for (var i = 0; i < PadArrivalFrames && host.Input.PadsConnected == 0; i++)
                        {
                            yield return null;
                        }

                        if (host.Input.PadsConnected == 0)
                        {
                            Fail(c, $"the virtual gamepad did not arrive within {PadArrivalFrames} frames");
                            yield break;
                        }

                        var button = ScriptParser.ParsePad(c.Args[0]);
                        Pad.SetButton(button, true);
                        yield return null;
                        Pad.SetButton(button, false);
                        yield return null;
                        break;
                    }

                case "screenshot":
                    if (host.Backend.IsHeadless)
                    {
                        Log.Warning($"[ScriptRunner] line {c.Line}: screenshots need the window; {c.Args[0]} skipped.");
                    }
                    else
                    {
                        host.RequestScreenshot(c.Args[0]);
                    }

                    yield return null;
                    break;
                case "dump":
                    pendingDump = c.Args[0];
                    yield return null;
                    break;
                case "quit":
                    if (FinalScreenshot is not null && !host.Backend.IsHeadless)
                    {
                        host.RequestScreenshot(FinalScreenshot);
                    }

                    yield return null;
                    host.Quit();
                    yield break;
            }
        }
    }

    // wait-for: the object is shown (active, not scaled to nothing) and, when it is a control,
    // takes presses; wait-for-text: it is shown and its text holds the words.
    private bool IsReady(ScriptCommand c)
    {
        if (host.Find(c.Args[0]) is not { ActiveInHierarchy: true } o || o.RectTransform.ScreenRect.Width <= 0 || o.RectTransform.ScreenRect.Height <= 0)
        {
            return false;
        }

        if (c.Verb == "wait-for-text")
        {
            return (o.GetComponent<UI.Text>() ?? o.GetComponentInChildren<UI.Text>())?.Value.Contains(c.Args[1], StringComparison.Ordinal) == true;
        }

        if (o.GetComponent<UI.Selectable>() is not { } control)
        {
            return true;
        }

        // A control takes presses when it is interactable and a press at its centre reaches it
        // (nothing drawn over it, such as a fading cover, catches the press first).
        return control.IsInteractable() && host.Ui.Raycast(o.RectTransform.ScreenCenter)?.GameObject is { } hit && IsWithin(hit, o);
    }

    private static bool IsWithin(Objects.GameObject hit, Objects.GameObject o)
    {
        for (var p = hit; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, o))
            {
                return true;
            }
        }

        return false;
    }

    private Vector2? Locate(ScriptCommand c, string name)
    {
        var o = host.Find(name);
        // An inactive object counts as missing.
        if (o is null || !o.ActiveInHierarchy)
        {
            Fail(c, $"no active object \"{name}\"");
            return null;
        }

        return o.RectTransform.ScreenCenter;
    }

    private void Fail(ScriptCommand c, string message)
    {
        Error = $"line {c.Line}: {message}";
        Log.Error($"[ScriptRunner] {Error}");
        host.Quit(1);
    }

    private IEnumerable<object?> Click(Vector2 p)
    {
        host.Input.PointerPosition = p;
        yield return null;
        // Read after the yield, so the stamp belongs to the frame of the press and not to the one
        // that moved the pointer.
        var down = host.Time.RealtimeSinceStartup;
        foreach (var s in PressAndRelease(p, down))
        {
            yield return s;
        }
    }

    /// <summary>
    /// A press held for a frame, then its release. Both carry the times a player's would have
    /// (the release a sixtieth of a second after the press), however long a loaded machine takes
    /// over the frames, so a script's double click stays one.
    /// </summary>
    private IEnumerable<object?> PressAndRelease(Vector2 p, double down)
    {
        host.Input.Enqueue(InputEvent.PointerDown(down, p));
        yield return null;
        host.Input.Enqueue(InputEvent.PointerUp(down + (1.0 / 60), p));
        yield return null;
    }

    private IEnumerable<object?> DoubleClick(Vector2 p)
    {
        host.Input.PointerPosition = p;
        yield return null;
        var first = host.Time.RealtimeSinceStartup;
        foreach (var s in PressAndRelease(p, first))
        {
            yield return s;
        }

        // The second press lands 0.1 s after the first release.
        var until = host.Time.UnscaledTime + 0.1 - (1.0 / 60);
        // The frame already spent after the release stands for the subtracted sixtieth. At 60
        // frames per second this loop adds five more.
        while (host.Time.UnscaledTime < until - 1e-6)
        {
            yield return null;
        }

        // Stamps count from the first press, not from the clock: press at 0, release at 0.017,
        // press at 0.117, release at 0.133 s.
        foreach (var s in PressAndRelease(p, first + (1.0 / 60) + 0.1))
        {
            yield return s;
        }
    }

    private IEnumerable<object?> Drag(Vector2 from, Vector2 to, int count)
    {
        host.Input.PointerPosition = from;
        yield return null;
        // Sets the pointer state directly, without the time-stamped events a click uses.
        host.Input.PointerDown = true;
        yield return null;
        // Starts at 1 because the press already showed the start point, and ends on the target.
        // From x 0 to 100 in 10 steps the pointer visits 10, 20 and so on to 100; the whole drag
        // takes 13 frames.
        for (var i = 1; i <= count; i++)
        {
            host.Input.PointerPosition = Vector2.Lerp(from, to, i / (float)count);
            yield return null;
        }

        host.Input.PointerDown = false;
        yield return null;
    }
}
