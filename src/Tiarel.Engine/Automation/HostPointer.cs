using System.Numerics;

namespace Tiarel.Engine.Automation;

/// <summary>
/// Drives a host's virtual pointer from outside the frame loop, one frame per step, so every
/// press is held for a frame the way a real one is. Tests use it; the script runner does the
/// same from inside the loop.
/// </summary>
public static class HostPointer
{
    public static void Step(this GameHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }
    }

    public static void PointerTo(this GameHost host, Vector2 p)
    {
        host.Input.PointerPosition = p;
        host.Step();
    }

    public static void PressAt(this GameHost host, Vector2 p)
    {
        host.Input.PointerPosition = p;
        host.Input.PointerDown = true;
        host.Step();
    }

    public static void ReleasePointer(this GameHost host)
    {
        host.Input.PointerDown = false;
        host.Step();
    }

    /// <summary>A press at <paramref name="from"/>, one frame for each of the steps towards <paramref name="to"/>, a release there.</summary>
    public static void DragPointer(this GameHost host, Vector2 from, Vector2 to, int steps)
    {
        host.PressAt(from);
        for (var i = 1; i <= steps; i++)
        {
            host.PointerTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        host.ReleasePointer();
    }
}
