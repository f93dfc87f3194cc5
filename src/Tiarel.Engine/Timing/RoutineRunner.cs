/*
 * Advances iterators cooperatively, inside the calls made to it. Start appends a handle and steps
 * it at once; Tick then walks the list, asks Ready whether each handle's recorded wait is over
 * and, if so, lets Step run it to its next wait. Step stores that wait in the handle as a kind
 * plus a time or target, which Ready reads back on later ticks. An ended handle leaves a null in
 * the shared list instead of being removed, because a routine may start or stop others while the
 * list is being walked.
 */
using System.Collections;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Timing;

/// <summary>
/// Runs timed routines (C# iterators). A routine runs at once up to its first yield, then resumes
/// once per frame after the updates when its wait is over: null = next frame, a
/// <see cref="WaitForSeconds"/> (game time), a <see cref="WaitForSecondsRealtime"/>, a nested
/// iterator (runs inside the same handle), another <see cref="RoutineHandle"/>, a
/// <see cref="WaitUntil"/> or a <see cref="SceneLoadOperation"/>.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<RoutineHandle?> running = [];
    private readonly TimeState time;
    /// <summary>
    /// Number of null slots in the list. Code that nulls a slot must also raise this, or Count and
    /// the compaction test go wrong.
    /// </summary>
    private int nulls;

    internal RoutineRunner(TimeState time) => this.time = time;

    public int Count => running.Count - nulls;

    internal RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        var handle = new RoutineHandle(owner, routine);
        // Added before the first step, so a routine that ends or is stopped during that step is
        // found in the list and its slot cleared.
        running.Add(handle);
        Step(handle);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning)
        {
            return;
        }

        // If the routine is stopping itself, its iterator is still executing; Step sees this flag
        // once MoveNext returns and goes no further.
        handle.IsRunning = false;
        var index = running.IndexOf(handle);
        if (index >= 0)
        {
            running[index] = null;
            nulls++;
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var h = running[i];
            if (h is not null && h.Owner == owner)
            {
                h.IsRunning = false;
                running[i] = null;
                nulls++;
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started now wait for the next frame.</summary>
    internal void Tick()
    {
        // Taken once, so handles appended during the walk are left out: with 3 slots, a routine
        // started now lands at index 3 and is first looked at in the next Tick.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var h = running[i];
            if (h is null)
            {
                continue;
            }

            // An inactive owner ends the routine rather than pausing it, so enabling the owner
            // again does not resume it.
            if (!h.Owner.IsActiveAndEnabled)
            {
                h.IsRunning = false;
                running[i] = null;
                nulls++;
                continue;
            }

            if (Ready(h))
            {
                Step(h);
            }
        }

        // Compaction waits until the walk is over, since removal shifts indices. It needs more
        // than 32 nulls that also fill over half the list: 40 of 70 slots compacts, 40 of 100 does
        // not.
        if (nulls > 32 && nulls > running.Count / 2)
        {
            running.RemoveAll(static h => h is null);
            nulls = 0;
        }
    }

    /// <summary>
    /// The casts rely on Step setting the target together with the kind. The small tolerance
    /// absorbs rounding in the summed frame times, so a wait until 2.0 is over at 1.9999995.
    /// </summary>
    private bool Ready(RoutineHandle h) => h.Wait switch
    {
        WaitKind.NextFrame => true,
        WaitKind.GameTime => time.Time >= h.WaitUntilTime - 1e-6,
        WaitKind.RealTime => time.UnscaledTime >= h.WaitUntilTime - 1e-6,
        WaitKind.Routine => !((RoutineHandle)h.WaitTarget!).IsRunning,
        WaitKind.Condition => ((WaitUntil)h.WaitTarget!).Condition(),
        WaitKind.SceneLoad => ((SceneLoadOperation)h.WaitTarget!).IsDone,
        _ => true,
    };

    /// <summary>
    /// Runs the innermost iterator, the last on the stack, and loops until the handle has to wait,
    /// ends or is stopped.
    /// </summary>
    private void Step(RoutineHandle h)
    {
        while (h.IsRunning)
        {
            var top = h.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"[RoutineRunner] Routine of {h.Owner} failed: {e}");
                // A failure in a nested iterator ends the whole handle; the outer iterators do not
                // see the exception.
                Finish(h);
                return;
            }

            if (!h.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                h.Stack.RemoveAt(h.Stack.Count - 1);
                if (h.Stack.Count == 0)
                {
                    Finish(h);
                    return;
                }

                // The outer routine carries on in the same frame.
                continue;
            }

            h.WaitTarget = null;
            switch (top.Current)
            {
                case null:
                    h.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    h.Wait = WaitKind.GameTime;
                    // Counted from the frame clock, not from the moment of the yield: 2 seconds
                    // requested at 5.0 ends in the first frame that reaches 7.0.
                    h.WaitUntilTime = time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    h.Wait = WaitKind.RealTime;
                    h.WaitUntilTime = time.UnscaledTime + w.Seconds;
                    return;
                case IEnumerator nested:
                    // Pushed and stepped by the next loop pass, so entering a nested iterator
                    // costs no frame.
                    h.Stack.Add(nested);
                    continue;
                case RoutineHandle other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    // The end is noticed by polling: if the other handle sits earlier in the list
                    // and ends during this Tick, this one resumes in the same frame, otherwise in
                    // the next.
                    h.Wait = WaitKind.Routine;
                    h.WaitTarget = other;
                    return;
                case WaitUntil until:
                    if (until.Condition())
                    {
                        continue;
                    }

                    h.Wait = WaitKind.Condition;
                    h.WaitTarget = until;
                    return;
                case SceneLoadOperation op:
                    h.Wait = WaitKind.SceneLoad;
                    h.WaitTarget = op;
                    return;
                // An unrecognised value waits one frame, just as null does.
                default:
                    h.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Finish(RoutineHandle h)
    {
        h.IsRunning = false;
        var index = running.IndexOf(h);
        if (index >= 0)
        {
            running[index] = null;
            nulls++;
        }
    }
}
