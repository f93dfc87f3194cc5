/*
 * Checks when routines resume, by recording frame numbers or log entries from inside iterators
 * while the host is stepped a known number of frames. Make supplies a host and an owner component,
 * and Record is the shared iterator that notes the frame of each resumption. The expected numbers
 * rest on a fixed step of 1/60 second, so 0.1 seconds take 6 frames.
 */
using System.Collections;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;

namespace Tiarel.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Adds nothing to Behaviour; it only gives the tests a component on which to start routines.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private static (TestHost T, Host Owner) Make()
    {
        var t = new TestHost();
        var owner = new GameObject("Owner", t.Canvas).AddComponent<Host>();
        return (t, owner);
    }

    /// <summary>
    /// Calls wait again in each round, so that each yield gets a fresh wait object. The frame is
    /// noted after the yield, so a routine that was started but never resumed leaves the list
    /// empty.
    /// </summary>
    private static IEnumerator Record(List<int> frames, Func<object?> wait, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait();
            frames.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// At 60 frames a second, 0.5 seconds resume after 30 frames. A wait of 0 still costs one
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0f, 1)]
    public void Waiting_game_seconds_resumes_on_the_frame_that_reaches_them(float seconds, int expectedFrames)
    {
        var (t, owner) = Make();
        using var _ = t;
        var frames = new List<int>();
        var start = t.Host.Time.FrameCount;
        owner.StartRoutine(Record(frames, () => new WaitForSeconds(seconds)));
        // The two extra frames would expose a second resumption, while the exact frame number
        // catches an early or late one.
        t.Step(expectedFrames + 2);
        Assert.Single(frames);
        Assert.Equal(start + expectedFrames, frames[0]);
    }

    [Fact]
    public void Game_time_stands_still_at_time_scale_zero_while_real_time_goes_on()
    {
        var (t, owner) = Make();
        using var _ = t;
        var game = new List<int>();
        var real = new List<int>();
        Time.TimeScale = 0;
        owner.StartRoutine(Record(game, () => new WaitForSeconds(0.1f)));
        owner.StartRoutine(Record(real, () => new WaitForSecondsRealtime(0.1f)));
        // Twenty frames are a third of a second, well past 0.1 seconds of real time, while no game
        // time passes at all.
        t.Step(20);
        Assert.Empty(game);
        Assert.Single(real);
        // With the scale back at 1 the game wait starts to count, and its 6 frames fit into the 10
        // stepped next.
        Time.TimeScale = 1;
        t.Step(10);
        Assert.Single(game);
    }

    [Fact]
    public void Null_waits_one_frame_and_a_routine_runs_at_once_up_to_its_first_yield()
    {
        var (t, owner) = Make();
        using var _ = t;
        var frames = new List<int>();
        IEnumerator R()
        {
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
        }

        var start = t.Host.Time.FrameCount;
        owner.StartRoutine(R());
        // No frame has been stepped yet, so this first entry must come from StartRoutine itself.
        Assert.Equal([start], frames);
        t.Step(3);
        Assert.Equal([start, start + 1, start + 2], frames);
    }

    [Fact]
    public void Nested_routines_and_handles_are_waited_for()
    {
        var (t, owner) = Make();
        using var _ = t;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return new WaitForSeconds(0.1f);
            log.Add("inner end");
        }

        IEnumerator Outer(RoutineHandle other)
        {
            yield return Inner();
            log.Add("after inner");
            yield return other;
            log.Add("after other");
        }

        // This routine runs for 30 frames and only its handle matters. After 10 frames the 6 frame
        // inner wait is over and Outer is held by the handle; after 40 both have finished.
        var other = owner.StartRoutine(Record([], () => new WaitForSeconds(0.5f)))!;
        owner.StartRoutine(Outer(other));
        t.Step(10);
        Assert.Equal(["inner start", "inner end", "after inner"], log);
        t.Step(30);
        Assert.Equal("after other", log[^1]);
        Assert.False(other.IsRunning);
    }

    [Fact]
    public void Routines_stop_by_handle_all_at_once_or_when_their_object_is_deactivated()
    {
        var (t, owner) = Make();
        using var _ = t;
        var a = new List<int>();
        var b = new List<int>();
        var c = new List<int>();
        var ha = owner.StartRoutine(Record(a, () => null, 100))!;
        owner.StartRoutine(Record(b, () => null, 100));
        t.Step(2);
        owner.StopRoutine(ha);
        t.Step(2);
        // Record notes nothing before its first yield, so two steps give two entries. Stopping the
        // first routine leaves the second running, which reaches 4.
        Assert.Equal(2, a.Count);
        Assert.Equal(4, b.Count);
        owner.StopAllRoutines();
        t.Step(2);
        Assert.Equal(4, b.Count);

        owner.StartRoutine(Record(c, () => null, 100));
        owner.GameObject.SetActive(false);
        t.Step(2);
        owner.GameObject.SetActive(true);
        t.Step(2);
        // Deactivation ends a routine rather than pausing it: nothing is recorded even after the
        // object is active again, and the host's routine count is 0.
        Assert.Empty(c);
        Assert.Equal(0, t.Host.Routines.Count);
        Assert.Null(new GameObject("Off", t.Canvas) { }.AddComponent<Host>().StartRoutineWhenInactive());
    }
}

internal static class RoutineTestExtensions
{
    /// <summary>
    /// Deactivates the object before starting a routine on it; the caller expects null instead of a
    /// handle.
    /// </summary>
    public static RoutineHandle? StartRoutineWhenInactive(this Behaviour b)
    {
        b.GameObject.SetActive(false);
        return b.StartRoutine(Empty());

        static IEnumerator Empty()
        {
            yield break;
        }
    }
}
