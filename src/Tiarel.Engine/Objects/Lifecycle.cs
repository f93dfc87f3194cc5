/*
 * Drives behaviours through a frame from shared state: a start queue, two slot lists for updates
 * and late updates, and two destruction queues. Enable registers a behaviour in the queue and
 * lists, and Disable takes it out, either of which can happen in the middle of a pass. The Run
 * methods walk the lists by index, so removal only blanks a slot, and the gaps close once the walk
 * is over. Update passes skip a behaviour until RunStarts has marked it started. Lifecycle calls
 * made here go through Guard, which logs an exception instead of letting it end the pass.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections.Concurrent;
using System.Reflection;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Objects;

/// <summary>
/// Calls the behaviours' lifecycle methods: OnEnable/OnDisable as they happen, Start before the
/// first update, Update and LateUpdate each frame (only for types that declare them), and the
/// destruction queued during the frame at its end.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<(Type, string), bool> Overrides = new();
    private readonly List<Behaviour> startQueue = [];
    private readonly UpdateList updates = new();
    private readonly UpdateList lateUpdates = new();
    private readonly List<GameObject> destroyObjects = [];
    private readonly List<Component> destroyComponents = [];
    private readonly Dictionary<Behaviour, int> lateSlots = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Held in a field because the lambda captures this instance; writing it inline in
    /// RunLateUpdates would allocate a delegate on each call.
    /// </summary>
    private readonly Action<Behaviour, int> moveLateSlot;

    public Lifecycle() => moveLateSlot = (b, slot) => lateSlots[b] = slot;

    public int UpdateCount => updates.Count;

    public void Enable(Behaviour b)
    {
        if (b.IsRunning)
        {
            return;
        }

        // Set before OnEnable runs, so a nested Enable returns early and a nested Disable takes
        // effect.
        b.IsRunning = true;
        Guard(b, static x => x.CallOnEnable(), "OnEnable");
        // OnEnable may have disabled the behaviour. Disable found no slots to free then, so
        // registering now would leave a stopped behaviour in the lists.
        if (!b.IsRunning)
        {
            return;
        }

        if (!b.Started)
        {
            startQueue.Add(b);
        }

        var type = b.GetType();
        if (Declares(type, "Update"))
        {
            b.UpdateSlot = updates.Add(b);
        }

        if (Declares(type, "LateUpdate"))
        {
            lateSlots[b] = lateUpdates.Add(b);
        }
    }

    public void Disable(Behaviour b)
    {
        if (!b.IsRunning)
        {
            return;
        }

        b.IsRunning = false;
        if (b.UpdateSlot >= 0)
        {
            updates.Remove(b.UpdateSlot);
            b.UpdateSlot = -1;
        }

        if (lateSlots.Remove(b, out var slot))
        {
            lateUpdates.Remove(slot);
        }

        // IsRunning is already false here, so OnDisable cannot start a new routine that would
        // outlive this stop.
        GameHost.Current.Routines.StopAll(b);
        Guard(b, static x => x.CallOnDisable(), "OnDisable");
    }

    public void RunStarts()
    {
        // Starts may enable more behaviours; those start in this same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            if (b.Started || !b.IsRunning)
            {
                continue;
            }

            // Marked before the call, so a Start that throws is not retried and a duplicate queue
            // entry is skipped.
            b.Started = true;
            Guard(b, static x => x.CallStart(), "Start");
        }

        // Entries disabled before their Start are dropped too; Enable queues them again because
        // Started is still false.
        startQueue.RemoveAll(static b => b.Started || !b.IsRunning);
    }

    public void RunUpdates()
    {
        // Fixed up front: with 3 slots, a behaviour enabled during the loop gets slot 3 and waits
        // for the next pass.
        var count = updates.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updates[i];
            if (b is not null && b.IsRunning && b.Started)
            {
                Guard(b, static x => x.CallUpdate(), "Update");
            }
        }

        updates.Compact(static (b, slot) => b.UpdateSlot = slot);
    }

    public void RunLateUpdates()
    {
        var count = lateUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var b = lateUpdates[i];
            if (b is not null && b.IsRunning && b.Started)
            {
                Guard(b, static x => x.CallLateUpdate(), "LateUpdate");
            }
        }

        lateUpdates.Compact(moveLateSlot);
    }

    public void QueueDestroy(GameObject o)
    {
        if (!o.IsAlive || o.PendingDestroy)
        {
            return;
        }

        o.PendingDestroy = true;
        destroyObjects.Add(o);
    }

    public void QueueDestroy(Component c) => destroyComponents.Add(c);

    public void FlushDestroys()
    {
        // OnDisable and OnDestroy handlers may queue more destruction, so this repeats until both
        // queues are empty.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            for (var i = 0; i < destroyComponents.Count; i++)
            {
                var c = destroyComponents[i];
                // A component can be queued twice; the first removal marks it destroyed, and the
                // second entry is skipped here.
                if (c.IsAlive)
                {
                    c.GameObject.RemoveComponent(c);
                }
            }

            destroyComponents.Clear();
            for (var i = 0; i < destroyObjects.Count; i++)
            {
                destroyObjects[i].DestroyNow();
            }

            destroyObjects.Clear();
        }
    }

    private static void Guard(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"[Lifecycle] {what} of {b} failed: {e}");
        }
    }

    // The type is a behaviour's own (GetType()); Component's annotation keeps the methods of
    // every component type, so the look-up finds the same methods in a trimmed build.
    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = "Component types keep their methods (see Component).")]
    private static bool Declares(Type type, string method) => Overrides.GetOrAdd((type, method), static key =>
    {
        var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An inherited empty method reports Behaviour as its declaring type, so a type without its
        // own version takes no slot.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    });

    /// <summary>A list with stable slots; removal leaves a hole that compaction closes after the loop.</summary>
    private sealed class UpdateList
    {
        private readonly List<Behaviour?> items = [];
        private int holes;

        public int Count => items.Count;

        public Behaviour? this[int index] => items[index];

        public int Add(Behaviour b)
        {
            items.Add(b);
            return items.Count - 1;
        }

        public void Remove(int slot)
        {
            if (slot >= 0 && slot < items.Count && items[slot] is not null)
            {
                items[slot] = null;
                holes++;
            }
        }

        /// <summary>
        /// Keeps the order and reports each changed slot: [A, null, B, null, C] becomes [A, B, C],
        /// with B moved to 1 and C to 2.
        /// </summary>
        public void Compact(Action<Behaviour, int> moved)
        {
            if (holes == 0)
            {
                return;
            }

            var n = 0;
            for (var i = 0; i < items.Count; i++)
            {
                var b = items[i];
                if (b is null)
                {
                    continue;
                }

                if (n != i)
                {
                    items[n] = b;
                    moved(b, n);
                }

                n++;
            }

            items.RemoveRange(n, items.Count - n);
            holes = 0;
        }
    }
}
