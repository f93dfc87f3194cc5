using Tiarel.Engine.Input;

namespace Tiarel.Engine.Platform;

/// <summary>
/// A gamepad made in software (scripts and tests): its presses travel the same path as a real
/// pad's, through the platform's event queue, hot-plugging included. Disposing it unplugs it.
/// </summary>
public interface IVirtualPad : IDisposable
{
    /// <summary>Presses or releases a button; the game sees it on the next frame.</summary>
    void SetButton(PadButton button, bool down);

    /// <summary>Leans the left stick: -1..1 on each axis, y pointing down.</summary>
    void SetStick(float x, float y);

    /// <summary>How many times the game rumbled this pad.</summary>
    int Rumbles { get; }
}
