using System.Collections;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Timing;

/// <summary>A running timed routine. Yield it from another routine to wait for its end.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        Stack.Add(root);
    }

    public Behaviour Owner { get; }

    /// <summary>False once the routine has finished or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal List<IEnumerator> Stack { get; } = new(2);

    internal WaitKind Wait { get; set; }

    internal double WaitUntilTime { get; set; }

    internal object? WaitTarget { get; set; }
}
