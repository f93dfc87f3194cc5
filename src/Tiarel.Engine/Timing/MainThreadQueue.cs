using System.Collections.Concurrent;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Timing;

/// <summary>
/// Work handed to the main thread for a later frame: services that answer asynchronously (the
/// tournament platform, network replies) post their callbacks here, so a callback never runs inside
/// the call that caused it and always runs on the thread that owns the scenes. Safe to post from
/// any thread; runs once per frame, before the behaviours' updates.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(Action Work, int DueFrame)> incoming = new();
    private readonly List<(Action Work, int DueFrame)> waiting = [];
    private readonly TimeState time;

    public MainThreadQueue(TimeState time) => this.time = time;

    /// <summary>Items posted and not yet run.</summary>
    public int Pending => incoming.Count + waiting.Count;

    /// <summary>Runs <paramref name="work"/> at the start of a later frame: the next one, or <paramref name="framesLater"/> frames on.</summary>
    public void Post(Action work, int framesLater = 1)
    {
        ArgumentNullException.ThrowIfNull(work);
        incoming.Enqueue((work, time.FrameCount + Math.Max(1, framesLater)));
    }

    /// <summary>Runs what is due this frame, in the order it was posted. A failing item is logged and the rest still run.</summary>
    internal void RunDue()
    {
        while (incoming.TryDequeue(out var item))
        {
            waiting.Add(item);
        }

        if (waiting.Count == 0)
        {
            return;
        }

        var frame = time.FrameCount;
        var due = new List<Action>();
        for (var i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].DueFrame <= frame)
            {
                due.Add(waiting[i].Work);
                waiting.RemoveAt(i);
                i--;
            }
        }

        foreach (var work in due)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"[MainThreadQueue] A posted callback failed: {e}");
            }
        }
    }
}
