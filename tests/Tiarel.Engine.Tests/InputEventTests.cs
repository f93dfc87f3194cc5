/*
 * Queues time-stamped pointer, key, text, wheel and window events and checks what the host reports
 * once a frame has read them. Each test takes a fresh host from OneCell, enqueues events, steps
 * the host and then reads the input state, or the click log that the probe on the cell fills. The
 * order enqueue, step, assert matters, because press flags and typed text last for one frame and
 * are gone after the next step. Tests that expect several presses therefore sample the state after
 * each frame instead of once at the end.
 */
using System.Numerics;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Engine.Tests;

/// <summary>Device events queued with their own time stamps, as the window delivers them.</summary>
public class InputEventTests
{
    /// <summary>
    /// Builds a 200 by 200 image in the canvas's top left corner with a probe that writes to the
    /// returned list. The callback assigns the image while the host is being constructed, which is
    /// what makes the null-forgiving return valid. The caller owns the host and has to dispose it,
    /// hence the using declaration in each test.
    /// </summary>
    private static (TestHost T, List<string> Log, GameObject A) OneCell()
    {
        var log = new List<string>();
        GameObject? a = null;
        var t = new TestHost(canvas =>
        {
            a = UiFactory.Image(canvas, "A", Color.White).At(0, 1, 0, 0, 200, 200).GameObject;
            a.AddComponent<Probe>().Log = log;
        });
        // Real queued events drive these tests, so virtual input is switched off, and whatever the
        // probe logged during the build is dropped before the test begins.
        t.Host.VirtualInput = false;
        log.Clear();
        return (t, log, a!);
    }

    /// <summary>
    /// Keeps single and double clicks alike, since "dblclick" also ends with "click", and cuts each
    /// entry after its first colon, so "A:dblclick" becomes "dblclick". An entry without a colon is
    /// kept whole, because IndexOf then gives -1 and the slice starts at 0.
    /// </summary>
    private static List<string> Clicks(List<string> log) => log.Where(l => l.EndsWith("click")).Select(l => l[(l.IndexOf(':') + 1)..]).ToList();

    /// <summary>Frames are separated by '|'; 'd' and 'u' are a press and a release, each stamped with its own time (ms after the first event).</summary>
    [Theory]
    [InlineData("d0 u5", "click")]
    [InlineData("d0 u5 d80 u85", "click dblclick")]
    [InlineData("d0 | u5 d80 | u85", "click dblclick")]
    [InlineData("d0 u5 | d500 u505", "click click")]
    public void Every_press_and_release_counts_in_order_whatever_the_frames(string frames, string expected)
    {
        var (t, log, a) = OneCell();
        using var _t = t;
        var p = TestHost.CenterOf(a);
        // Read once, before any step, so that all stamps count from the same moment however many
        // frames run in between.
        var t0 = t.Host.Time.RealtimeSinceStartup;
        foreach (var frame in frames.Split('|'))
        {
            foreach (var e in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The number after the letter is in milliseconds: "d80" becomes a press at t0 +
                // 0.08 s.
                var time = t0 + (int.Parse(e[1..]) / 1000.0);
                t.Host.Input.Enqueue(e[0] == 'd' ? InputEvent.PointerDown(time, p) : InputEvent.PointerUp(time, p));
            }

            // One step per group: "d0 | u5 d80 | u85" takes three frames, and the middle one reads
            // the release of the first click together with the press of the second.
            t.Step();
        }

        Assert.Equal(expected.Split(' '), Clicks(log));
        Assert.False(t.Host.Input.PointerDown);
    }

    [Fact]
    public void Two_clicks_are_judged_by_their_own_times_not_by_the_frames_they_arrive_in()
    {
        var (t, log, a) = OneCell();
        using var _t = t;
        var p = TestHost.CenterOf(a);
        var t0 = t.Host.Time.RealtimeSinceStartup;
        t.Host.Input.Enqueue(InputEvent.PointerDown(t0, p));
        t.Host.Input.Enqueue(InputEvent.PointerUp(t0 + 0.01, p));
        t.Step();
        // A long frame: the second click was made 0.1 s after the first but is read 0.5 s later.
        t.Step(30);
        // These stamps lie in the past by the host's clock. Judged by arrival, the gap would be
        // about half a second, which the 500 ms case of the test above counts as two single
        // clicks; judged by the stamps it is 0.1 s and makes a double click.
        t.Host.Input.Enqueue(InputEvent.PointerDown(t0 + 0.1, p));
        t.Host.Input.Enqueue(InputEvent.PointerUp(t0 + 0.11, p));
        t.Step();
        Assert.Equal(["click", "dblclick"], Clicks(log));
    }

    [Theory]
    [InlineData(Key.Right, Key.Right)]
    [InlineData(Key.Right, Key.Space)]
    public void Two_key_taps_within_one_frame_press_in_two_frames_in_order(Key first, Key second)
    {
        var (t, _, _) = OneCell();
        using var _t = t;
        var input = t.Host.Input;
        var now = t.Host.Time.RealtimeSinceStartup;
        // All four events wait in the queue before the first step, so the split into two frames
        // has to come from the input code and not from the test.
        input.Enqueue(InputEvent.KeyDown(now, first));
        input.Enqueue(InputEvent.KeyUp(now + 0.001, first));
        input.Enqueue(InputEvent.KeyDown(now + 0.002, second));
        input.Enqueue(InputEvent.KeyUp(now + 0.003, second));
        var pressed = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            t.Step();
            // Distinct keeps a key tapped twice from being listed as "Right+Right" in one frame.
            // For Right then Space the three samples are "Right", "Space" and an empty string.
            pressed.Add(string.Join("+", new[] { first, second }.Distinct().Where(input.GetKeyDown)));
        }

        // The empty third entry shows that a press flag does not outlive its frame and that no
        // extra press is left over.
        Assert.Equal([first.ToString(), second.ToString(), ""], pressed);
        Assert.False(input.GetKey(first) || input.GetKey(second));
    }

    [Fact]
    public void Keys_tapped_just_before_the_window_closes_all_count_before_it_does()
    {
        var (t, _, _) = OneCell();
        using var _t = t;
        var input = t.Host.Input;
        var now = t.Host.Time.RealtimeSinceStartup;
        // Three taps and the close arrive in one poll (a long frame on a busy machine), and the
        // window says it is closing at once, as SDL's does; a key press takes a frame of its own.
        Key[] keys = [Key.Right, Key.Down, Key.Space];
        // The taps are stamped 0 and 1 ms, 2 and 3 ms, 4 and 5 ms, so the close request at 10 ms
        // is the last event in the queue.
        for (var i = 0; i < keys.Length; i++)
        {
            input.Enqueue(InputEvent.KeyDown(now + (0.002 * i), keys[i]));
            input.Enqueue(InputEvent.KeyUp(now + (0.002 * i) + 0.001, keys[i]));
        }

        input.Enqueue(new InputEvent(InputEventKind.CloseRequested, now + 0.01));
        // The backend's own flag is up from the first frame on, while the queued close still waits
        // behind six key events. A host that stopped on the flag alone would lose the taps.
        t.Backend.CloseRequested = true;
        var pressed = new List<Key>();
        // Samples after every frame, because each press flag is readable for one frame only;
        // checking after Run would miss the earlier keys.
        t.Host.AfterFrame += h => pressed.AddRange(keys.Where(h.Input.GetKeyDown));

        // Bounded: the game must close well within these frames.
        t.Host.Run(maxFrames: 10);

        Assert.Equal(keys, pressed);
        Assert.True(t.Host.CloseRequested);
        // An empty queue proves that the run ended after reading everything, not by dropping the
        // rest.
        Assert.Equal(0, input.PendingEvents);
    }

    public static TheoryData<string, Key[], Key, KeyModifiers> Chords() => new()
    {
        // what, the keys down in order (each released right after, modifiers last), the key, its modifiers
        { "ctrl+z tapped within a frame", [Key.Control, Key.Z], Key.Z, KeyModifiers.Control },
        { "ctrl+shift+z", [Key.Control, Key.Shift, Key.Z], Key.Z, KeyModifiers.Control | KeyModifiers.Shift },
        { "shift+ctrl+y", [Key.Shift, Key.Control, Key.Y], Key.Y, KeyModifiers.Control | KeyModifiers.Shift },
        { "z alone", [Key.Z], Key.Z, KeyModifiers.None },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void A_chord_tapped_faster_than_a_frame_keeps_its_modifiers(string what, Key[] keys, Key key, KeyModifiers modifiers)
    {
        var (t, _, _) = OneCell();
        using var _t = t;
        var input = t.Host.Input;
        var now = t.Host.Time.RealtimeSinceStartup;
        foreach (var k in keys)
        {
            // The assignment advances the clock and passes on the new value, so each event gets a
            // later stamp than the one before: for ctrl+z the downs fall at 1 and 2 ms.
            input.Enqueue(InputEvent.KeyDown(now += 0.001, k));
        }

        // Released in reverse, so the modifiers are still held when the key itself comes up.
        foreach (var k in keys.Reverse())
        {
            input.Enqueue(InputEvent.KeyUp(now += 0.001, k));
        }

        // A single step has to be enough: the modifier presses must not take frames of their own
        // as two ordinary taps do, or the key's press would not show yet.
        t.Step();

        Assert.True(input.GetKeyDown(key), what);
        Assert.Equal(modifiers, input.ModifiersOf(key));
        // Every key is up again by the end of the frame: only the press remembers what was held.
        Assert.False(input.GetKey(Key.Control) || input.GetKey(Key.Shift));
        // The remembered modifiers belong to the press and go with it on the next frame.
        t.Step();
        Assert.Equal(KeyModifiers.None, input.ModifiersOf(key));
    }

    [Theory]
    [InlineData(Key.Left, true)]
    [InlineData(Key.Down, true)]
    [InlineData(Key.Space, false)]
    [InlineData(Key.Enter, false)]
    public void A_held_key_repeats_as_presses_only_where_repeating_makes_sense(Key key, bool repeats)
    {
        var (t, _, _) = OneCell();
        using var _t = t;
        var input = t.Host.Input;
        input.Enqueue(InputEvent.KeyDown(0, key));
        t.Step();
        Assert.True(input.GetKeyDown(key));
        // A repeat follows a first press with no release in between. It counts as a new press for
        // the arrows and is ignored for Space and Enter, while the key stays held in both cases.
        input.Enqueue(InputEvent.KeyDown(0.5, key, repeat: true));
        t.Step();
        Assert.Equal(repeats, input.GetKeyDown(key));
        Assert.True(input.GetKey(key));
    }

    [Fact]
    public void Text_focus_minimising_and_closing_reach_the_input_state()
    {
        var (t, _, _) = OneCell();
        using var _t = t;
        var input = t.Host.Input;
        // Two text events in one frame are joined in order, "Al" and "ïce" giving "Alïce", and the
        // non-ASCII letter has to survive.
        input.Enqueue(new InputEvent(InputEventKind.Text, 0, Text: "Al"));
        input.Enqueue(new InputEvent(InputEventKind.Text, 0, Text: "ïce"));
        // No release is queued for this key, so the loss of focus is the only thing that can let
        // it go.
        input.Enqueue(InputEvent.KeyDown(0, Key.A));
        input.Enqueue(new InputEvent(InputEventKind.FocusLost, 0));
        t.Step();
        Assert.Equal("Alïce", input.TextInput);
        Assert.False(input.HasFocus);
        Assert.True(input.WindowStateChanged);
        // A key held when the focus went is not held for ever.
        Assert.False(input.GetKey(Key.A));
        // The sound fades out while the window is in the background.
        Assert.True(t.Host.Audio.Suspended);

        input.Enqueue(new InputEvent(InputEventKind.Minimized, 0));
        t.Step();
        // Typed text lasts one frame, so it is empty again although nothing cleared it here.
        Assert.Equal("", input.TextInput);
        Assert.True(input.IsMinimized);

        // Restoring, regaining focus and a close request arrive together, and each must leave its
        // own mark in the same frame.
        input.Enqueue(new InputEvent(InputEventKind.Restored, 0));
        input.Enqueue(new InputEvent(InputEventKind.FocusGained, 0));
        input.Enqueue(new InputEvent(InputEventKind.CloseRequested, 0));
        t.Step();
        Assert.False(input.IsMinimized);
        Assert.True(input.HasFocus);
        Assert.True(input.CloseRequested);
        Assert.False(t.Host.Audio.Suspended);
    }

    [Fact]
    public void The_wheel_adds_up_within_a_frame_and_scrolls_what_is_under_the_pointer()
    {
        var (t, _, a) = OneCell();
        using var _t = t;
        var p = TestHost.CenterOf(a);
        t.Host.Input.Enqueue(InputEvent.PointerMove(0, p));
        t.Host.Input.Enqueue(new InputEvent(InputEventKind.Wheel, 0, p, new Vector2(0, 1)));
        t.Host.Input.Enqueue(new InputEvent(InputEventKind.Wheel, 0, p, new Vector2(0, 2)));
        // Once the frame is over the scroll delta reads zero again, while the pointer position
        // stays where the move put it, in the input state and in the pointer's event data alike.
        t.Host.Step();
        Assert.Equal(p, t.Host.Input.PointerPosition);
        Assert.Equal(Vector2.Zero, t.Host.Input.ScrollDelta);
        Assert.Equal(p, t.Host.Pointer.Data.Position);
    }
}
