/*
 * Checks how gamepad input becomes button presses, on two levels. The first tests drive a
 * PadTracker directly and compare the events it emits, written as short strings, with an expected
 * sequence. The others attach a virtual pad to a test host and read the input state after each
 * step, so they also cover queueing, repeats, the last used device and rumble. A newly attached
 * pad is known to the input state after a step, which is why those tests step once before pressing
 * anything.
 */
using Tiarel.Engine.Input;

namespace Tiarel.Engine.Tests;

/// <summary>Gamepads: merged pads and sticks, repeats, one press a frame, hot-plugging.</summary>
public class PadInputTests
{
    /// <summary>
    /// The returned list stays connected to the tracker and grows with each event. Kinds not listed
    /// are written by name, so an unexpected event makes the comparison fail instead of passing
    /// unnoticed.
    /// </summary>
    private static (PadTracker Tracker, List<string> Events) Tracker()
    {
        var events = new List<string>();
        var tracker = new PadTracker(e => events.Add(e.Kind switch
        {
            InputEventKind.PadDown => $"+{e.Pad}",
            InputEventKind.PadUp => $"-{e.Pad}",
            InputEventKind.PadAdded => "added",
            InputEventKind.PadRemoved => "removed",
            _ => e.Kind.ToString(),
        }));
        return (tracker, events);
    }

    /// <summary>
    /// Steps on two pads (1 and 2): "1+A" presses A on pad 1, "2-A" releases it on pad 2,
    /// "1x0.6" leans pad 1's stick right to 0.6, "1y-0.6" up, "1 out" unplugs pad 1.
    /// </summary>
    [Theory]
    [InlineData("1+A 2+A 1-A 2-A", "+A -A")]
    [InlineData("1+A 2+A 1 out", "+A removed")]
    [InlineData("1+A 1+Up 1 out", "+A +Up -A -Up removed")]
    [InlineData("1+Right 1x0.9 1-Right 1x0", "+Right -Right")]
    [InlineData("1x0.9 1+Right 1x0 1-Right", "+Right -Right")]
    [InlineData("1x0.4 1x0.6 1x0.35 1x0.25", "+Right -Right")]
    [InlineData("1x0.6 1x-0.6", "+Right -Right +Left")]
    [InlineData("1y-0.7 1x0.7 1y0 1x0", "+Up +Right -Up -Right")]
    [InlineData("1y-0.7 1 out", "+Up -Up removed")]
    [InlineData("3+A 1+A", "+A")]
    public void Pads_and_sticks_press_as_one_set_of_buttons(string steps, string expected)
    {
        var (tracker, events) = Tracker();
        tracker.Add(1, "one", 0);
        tracker.Add(2, "two", 0);
        // Adding the two pads has already reported "added" twice, which is not part of the
        // expected strings.
        events.Clear();
        var parts = steps.Split(' ');
        for (var i = 0; i < parts.Length; i++)
        {
            var id = (uint)(parts[i][0] - '0');
            var rest = parts[i][1..];
            // "1 out" was split at its space into "1" and "out", so an empty rest means that the
            // next part belongs to this step and is skipped afterwards. The test comes first
            // because the other branches read rest[0].
            if (rest.Length == 0 && parts[i + 1] == "out")
            {
                tracker.Remove(id, 0);
                i++;
            }
            else if (rest[0] is '+' or '-')
            {
                tracker.Button(id, Enum.Parse<PadButton>(rest[1..]), rest[0] == '+', 0);
            }
            else if (rest[0] == 'x')
            {
                // Past about half way the stick acts as a direction button, and it lets go at a
                // lower value: 0.4 does nothing, 0.6 presses Right, 0.35 still holds it and 0.25
                // releases it. The invariant culture keeps "0.6" readable where the decimal sign
                // is a comma.
                tracker.StickX(id, float.Parse(rest[1..], System.Globalization.CultureInfo.InvariantCulture), 0);
            }
            else
            {
                // Negative y is up, so "1y-0.7" presses Up.
                tracker.StickY(id, float.Parse(rest[1..], System.Globalization.CultureInfo.InvariantCulture), 0);
            }
        }

        // A button goes down with its first holder and up with its last, whether that is a pad, a
        // stick or the directional buttons. With A held on both pads, unplugging one gives
        // "removed" but no "-A". Pad 3 was never added, so its press is ignored.
        Assert.Equal(expected, string.Join(" ", events));
    }

    [Fact]
    public void A_trigger_presses_past_half_its_travel_and_lets_go_under_a_third()
    {
        var (tracker, events) = Tracker();
        tracker.Add(1, "one", 0);
        events.Clear();
        foreach (var travel in new[] { 0.2f, 0.6f, 0.9f, 0.4f, 0.1f, 0.7f })
        {
            // 0.2 is too little, 0.6 presses, 0.9 and 0.4 keep it held, 0.1 releases and 0.7
            // presses again. The gap between the two limits keeps a trigger resting near one of
            // them from flickering.
            tracker.Trigger(1, PadButton.LeftTrigger, travel, 0);
        }

        Assert.Equal("+LeftTrigger -LeftTrigger +LeftTrigger", string.Join(" ", events));
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_and_other_buttons_press_once()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        using var pad = t.Backend.AttachVirtualPad()!;
        t.Step();
        Assert.Equal(1, input.PadsConnected);

        pad.SetButton(PadButton.Down, true);
        pad.SetButton(PadButton.A, true);
        var downs = new List<int>();
        var aPresses = 0;
        // Sixty frames are one second of game time; the frame numbers of the presses show the
        // rhythm of the repeats.
        for (var frame = 0; frame < 60; frame++)
        {
            t.Step();
            if (input.GetPadDown(PadButton.Down))
            {
                downs.Add(frame);
            }

            aPresses += input.GetPadDown(PadButton.A) ? 1 : 0;
        }

        Assert.Equal(1, aPresses);
        Assert.True(input.GetPad(PadButton.Down) && input.GetPad(PadButton.A));
        // The first press at once, the next after the delay, then steadily; a second a frame
        // at most (the screens read one press at a time).
        Assert.Equal(0, downs[0]);
        // The delay is in seconds and is turned into frames at 60 a second; the range below allows
        // for rounding and the frame in which the press is read.
        var delayFrames = (int)Math.Ceiling(InputState.PadRepeatDelay * 60);
        Assert.InRange(downs[1], delayFrames - 1, delayFrames + 2);
        Assert.InRange(downs.Count, 8, 12);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);

        pad.SetButton(PadButton.Down, false);
        t.Step(30);
        Assert.False(input.GetPad(PadButton.Down));
    }

    [Fact]
    public void Presses_inside_one_frame_reach_the_game_one_a_frame_in_order()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        using var pad = t.Backend.AttachVirtualPad()!;
        t.Step();
        pad.SetButton(PadButton.Right, true);
        // Each button is already up again before the next step, so a reader that looked at the
        // current pad state alone would see nothing.
        pad.SetButton(PadButton.Right, false);
        pad.SetButton(PadButton.A, true);
        pad.SetButton(PadButton.A, false);
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            t.Step();
            if (i == 0)
            {
                // Typed after the pad's presses, so it comes after them.
                t.Host.Input.Enqueue(InputEvent.KeyDown(t.Host.Time.RealtimeSinceStartup, Key.Space));
            }

            // One entry a frame, with Right checked before A and A before Space. Were two presses
            // to arrive in the same frame, the later one would be hidden and the sequence would
            // not match.
            seen.Add(input.GetPadDown(PadButton.Right) ? "right" : input.GetPadDown(PadButton.A) ? "a" : input.GetKeyDown(Key.Space) ? "space" : "");
        }

        Assert.Equal(["right", "a", "space", ""], seen);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
    }

    [Fact]
    public void Unplugging_a_pad_releases_what_it_held_and_prompts_go_back_to_the_keys()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        // Not a using declaration, because disposing the pad is the act of unplugging and has to
        // happen in the middle of the test.
        var pad = t.Backend.AttachVirtualPad()!;
        t.Step();
        Assert.True(input.PadsChanged);
        pad.SetButton(PadButton.Left, true);
        t.Step();
        Assert.True(input.GetPad(PadButton.Left));
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);

        pad.Dispose();
        t.Step();
        Assert.False(input.GetPad(PadButton.Left));
        Assert.Equal(0, input.PadsConnected);
        Assert.True(input.PadsChanged);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        // Runs on for 40 frames to see that the direction no longer repeats once its pad is gone.
        t.Step(40);
        Assert.False(input.GetPadDown(PadButton.Left));
    }

    [Fact]
    public void Rumble_reaches_the_backend_and_every_pad()
    {
        using var t = new TestHost();
        // With no pad attached the call returns false, yet the backend still records the request,
        // which is why two requests are expected below but one rumble on the pad.
        Assert.False(GameInput.Rumble(0.5f, 0.5f, 100));
        using var pad = t.Backend.AttachVirtualPad()!;
        Assert.True(GameInput.Rumble(0.2f, 0.8f, 150));
        Assert.Equal(1, pad.Rumbles);
        Assert.Equal([(0.5f, 0.5f, 100), (0.2f, 0.8f, 150)], t.Backend.RumbleRequests);
    }
}
