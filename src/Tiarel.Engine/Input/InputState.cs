using System.Numerics;

namespace Tiarel.Engine.Input;

/// <summary>
/// The input of the current frame. A backend (or a script, or a test) writes the raw state; the
/// host derives presses and releases. Presses and releases that arrive within one frame are
/// queued by the writers, so a quick tap is not lost.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly Queue<Key> pendingKeys = new();
    private bool wasDown;

    public Vector2 PointerPosition { get; set; }

    public Vector2 PreviousPointerPosition { get; private set; }

    /// <summary>The primary button is held.</summary>
    public bool PointerDown { get; set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>
    /// The window has the keyboard focus and is not minimised. Backends that cannot tell leave it
    /// true; scripts never change it, so a scripted run is never interrupted by focus.
    /// </summary>
    public bool WindowFocused { get; set; } = true;

    public bool GetKey(Key key) => keysDown[(int)key];

    public bool GetKeyDown(Key key) => keysPressed[(int)key];

    /// <summary>Esc: the device's back action.</summary>
    public bool BackPressed => keysPressed[(int)Key.Escape];

    /// <summary>Queues a key press for the next frame (scripts, tests, backends).</summary>
    public void QueueKeyPress(Key key) => pendingKeys.Enqueue(key);

    public void SetKeyDown(Key key, bool down) => keysDown[(int)key] = down;

    internal void BeginFrame()
    {
        Array.Clear(keysPressed);
        while (pendingKeys.Count > 0)
        {
            keysPressed[(int)pendingKeys.Dequeue()] = true;
        }

        PointerPressedThisFrame = PointerDown && !wasDown;
        PointerReleasedThisFrame = !PointerDown && wasDown;
    }

    internal void EndFrame()
    {
        wasDown = PointerDown;
        PreviousPointerPosition = PointerPosition;
        ScrollDelta = Vector2.Zero;
    }
}
