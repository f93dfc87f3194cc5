using System.Numerics;

namespace Tiarel.Engine.Input;

/// <summary>
/// The input of the current frame, built from an ordered queue of device events: a press and a
/// release inside one frame stay a click, and a release followed by a new press stay two taps,
/// because the pointer router replays the frame's samples in order. Scripts and tests may
/// instead write the raw state (<see cref="PointerDown"/>, <see cref="PointerPosition"/>); a
/// change made that way becomes one sample at the frame's time.
/// </summary>
public sealed class InputState
{
    /// <summary>A held gamepad direction first repeats after this long (seconds)…</summary>
    public const double PadRepeatDelay = 0.35;

    /// <summary>…and then this often, as a held arrow key does.</summary>
    public const double PadRepeatInterval = 0.09;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly KeyModifiers[] pressedWith = new KeyModifiers[KeyCount];
    private readonly bool[] padDown = new bool[PadCount];
    private readonly bool[] padPressed = new bool[PadCount];
    private readonly double[] padRepeatAt = new double[PadCount];
    private readonly Key[] padKeys = new Key[PadCount];
    private bool padKeysSet;
    private double frameNow;
    private readonly Queue<Key> pendingKeys = new();
    private readonly Queue<InputEvent> events = new();
    private readonly List<PointerSample> samples = [];
    private readonly System.Text.StringBuilder text = new();
    private bool wasDown;
    private bool anyKeyPressed;
    private Vector2 lastSamplePosition;
    private bool lastSampleDown;

    public Vector2 PointerPosition { get; set; }

    public Vector2 PreviousPointerPosition { get; private set; }

    /// <summary>The primary button is held.</summary>
    public bool PointerDown { get; set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The pointer's states this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerSample> PointerSamples => samples;

    /// <summary>Text typed this frame (layout-aware, with dead keys and input methods applied).</summary>
    public string TextInput { get; private set; } = "";

    /// <summary>The window has the keyboard focus (true until told otherwise).</summary>
    public bool HasFocus { get; private set; } = true;

    public bool IsMinimized { get; private set; }

    /// <summary>The user asked to close the window (the close button, the window manager).</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Focus or minimised state changed this frame.</summary>
    public bool WindowStateChanged { get; private set; }

    /// <summary>Gamepads connected now.</summary>
    public int PadsConnected { get; private set; }

    /// <summary>A gamepad was connected or disconnected this frame.</summary>
    public bool PadsChanged { get; private set; }

    /// <summary>What the player pressed with last: prompts name the gamepad's buttons while it is the gamepad.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    public bool GetKey(Key key) => keysDown[(int)key];

    /// <summary>The gamepad button is held (on any pad; a direction also by the left stick).</summary>
    public bool GetPad(PadButton button) => padDown[(int)button];

    /// <summary>The gamepad button was pressed this frame (a held direction also repeats).</summary>
    public bool GetPadDown(PadButton button) => padPressed[(int)button];

    /// <summary>Held directions repeat as presses; the other buttons press once.</summary>
    public static bool Repeats(PadButton button) => button is PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right;

    public bool GetKeyDown(Key key) => keysPressed[(int)key] || (padKeysSet && PadPressesKey(key));

    /// <summary>
    /// The modifiers held when the key was pressed this frame: a chord tapped faster than a frame
    /// (Ctrl down, Z down, Z up, Ctrl up) still reads as Ctrl+Z, though Ctrl is up by the frame's end.
    /// </summary>
    public KeyModifiers ModifiersOf(Key key) => keysPressed[(int)key] ? pressedWith[(int)key] : KeyModifiers.None;

    private KeyModifiers HeldModifiers() =>
        (keysDown[(int)Key.Control] ? KeyModifiers.Control : KeyModifiers.None) | (keysDown[(int)Key.Shift] ? KeyModifiers.Shift : KeyModifiers.None);


    /// <summary>Esc: the device's back action (or the gamepad button standing in for it).</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>
    /// Lets gamepad buttons press keys for screens that read only keys (a popup's Enter and Esc):
    /// while set, a pressed button counts as a press of its key this frame. Null or empty clears it.
    /// </summary>
    public void SetPadKeys(params (PadButton Button, Key Key)[]? map)
    {
        Array.Clear(padKeys);
        padKeysSet = false;
        foreach (var (button, key) in map ?? [])
        {
            padKeys[(int)button] = key;
            padKeysSet |= key != Key.None;
        }
    }

    private bool PadPressesKey(Key key)
    {
        for (var b = 0; b < PadCount; b++)
        {
            if (padKeys[b] == key && key != Key.None && padPressed[b])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Queues a key press for the next frame (scripts, tests).</summary>
    public void QueueKeyPress(Key key)
    {
        pendingKeys.Enqueue(key);
        LastDevice = InputDevice.Keyboard;
    }

    public void SetKeyDown(Key key, bool down) => keysDown[(int)key] = down;

    /// <summary>Queues a device event; it takes effect in the next frame, in arrival order.</summary>
    public void Enqueue(in InputEvent e) => events.Enqueue(e);

    /// <summary>Events waiting for a frame.</summary>
    public int PendingEvents => events.Count;

    /// <summary>Held keys that repeat as presses, as the system's key repeat asks (moving a cursor on).</summary>
    public static bool Repeats(Key key) => key is Key.Left or Key.Right or Key.Up or Key.Down or Key.Backspace;

    internal void BeginFrame(double now)
    {
        frameNow = now;
        Array.Clear(keysPressed);
        Array.Clear(padPressed);
        samples.Clear();
        text.Clear();
        WindowStateChanged = false;
        PadsChanged = false;
        anyKeyPressed = false;
        while (pendingKeys.Count > 0 && !keysPressed[(int)pendingKeys.Peek()])
        {
            var key = (int)pendingKeys.Dequeue();
            keysPressed[key] = true;
            pressedWith[key] = HeldModifiers();
            anyKeyPressed = true;
        }

        DrainEvents();
        RepeatHeldDirection(now);

        // State written directly (scripts, tests) since the last sample.
        if (PointerDown != lastSampleDown || PointerPosition != lastSamplePosition)
        {
            if (PointerDown && !lastSampleDown)
            {
                LastDevice = InputDevice.Pointer;
            }

            AddSample(PointerPosition, PointerDown, now);
        }

        TextInput = text.Length == 0 ? "" : text.ToString();
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        var down = wasDown;
        foreach (var s in samples)
        {
            PointerPressedThisFrame |= s.Down && !down;
            PointerReleasedThisFrame |= !s.Down && down;
            down = s.Down;
        }
    }

    private void DrainEvents()
    {
        while (events.Count > 0)
        {
            var e = events.Peek();
            if (((e.Kind == InputEventKind.KeyDown && PressesKey(e)) || (e.Kind == InputEventKind.PadDown && e.Pad != PadButton.None)) && anyKeyPressed)
            {
                // One key press a frame: screens read keys one at a time (an arrow or Space, not
                // both), so a second press, and what came after it, waits for the next frame.
                return;
            }

            events.Dequeue();
            Apply(e);
        }
    }

    // A gamepad has no key repeat of its own: a held direction presses again, one a frame at most.
    private void RepeatHeldDirection(double now)
    {
        for (var b = 0; b < PadCount && !anyKeyPressed; b++)
        {
            if (padDown[b] && Repeats((PadButton)b) && now >= padRepeatAt[b])
            {
                padPressed[b] = true;
                anyKeyPressed = true;
                padRepeatAt[b] = Math.Max(padRepeatAt[b] + PadRepeatInterval, now);
            }
        }
    }

    private bool PressesKey(in InputEvent e) => e.Key != Key.None && (!e.Repeat || Repeats(e.Key));

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                LastDevice = InputDevice.Pointer;
                PointerPosition = e.Position;
                PointerDown = true;
                AddSample(e.Position, true, e.Time);
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                PointerDown = false;
                AddSample(e.Position, false, e.Time);
                break;
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                AddSample(e.Position, PointerDown, e.Time);
                break;
            case InputEventKind.Wheel:
                ScrollDelta += e.Delta;
                break;
            case InputEventKind.KeyDown:
                if (e.Key != Key.None)
                {
                    keysDown[(int)e.Key] = true;
                    if (PressesKey(e))
                    {
                        LastDevice = InputDevice.Keyboard;
                        keysPressed[(int)e.Key] = true;
                        pressedWith[(int)e.Key] = HeldModifiers();
                        // A modifier is read as held; it leaves the frame's one press to the key it modifies.
                        anyKeyPressed |= e.Key is not (Key.Shift or Key.Control);
                    }
                }

                break;
            case InputEventKind.KeyUp:
                if (e.Key != Key.None)
                {
                    keysDown[(int)e.Key] = false;
                }

                break;
            case InputEventKind.Text:
                text.Append(e.Text);
                break;
            case InputEventKind.PadDown when e.Pad != PadButton.None:
                padDown[(int)e.Pad] = true;
                padPressed[(int)e.Pad] = true;
                padRepeatAt[(int)e.Pad] = frameNow + PadRepeatDelay;
                anyKeyPressed = true;
                LastDevice = InputDevice.Gamepad;
                break;
            case InputEventKind.PadUp when e.Pad != PadButton.None:
                padDown[(int)e.Pad] = false;
                break;
            case InputEventKind.PadAdded:
                PadsConnected++;
                PadsChanged = true;
                break;
            case InputEventKind.PadRemoved:
                PadsConnected = Math.Max(0, PadsConnected - 1);
                PadsChanged = true;
                if (PadsConnected == 0 && LastDevice == InputDevice.Gamepad)
                {
                    // With no pad left, prompts go back to the keys.
                    LastDevice = InputDevice.Keyboard;
                }

                break;
            case InputEventKind.FocusGained:
            case InputEventKind.FocusLost:
                WindowStateChanged |= HasFocus != (e.Kind == InputEventKind.FocusGained);
                HasFocus = e.Kind == InputEventKind.FocusGained;
                if (!HasFocus)
                {
                    // Keys released while another window had the focus never reach us.
                    Array.Clear(keysDown);
                }

                break;
            case InputEventKind.Minimized:
            case InputEventKind.Restored:
                WindowStateChanged |= IsMinimized != (e.Kind == InputEventKind.Minimized);
                IsMinimized = e.Kind == InputEventKind.Minimized;
                break;
            case InputEventKind.CloseRequested:
                CloseRequested = true;
                break;
        }
    }

    private void AddSample(Vector2 position, bool down, double time)
    {
        // Motion while nothing is held only matters where it ends; keep the list short.
        if (samples.Count > 0 && !down && !samples[^1].Down && samples.Count > 1 && !samples[^2].Down)
        {
            samples[^1] = new PointerSample(position, down, time);
        }
        else
        {
            samples.Add(new PointerSample(position, down, time));
        }

        lastSamplePosition = position;
        lastSampleDown = down;
    }

    internal void EndFrame()
    {
        wasDown = PointerDown;
        PreviousPointerPosition = PointerPosition;
        ScrollDelta = Vector2.Zero;
    }
}
