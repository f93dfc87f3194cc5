using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Tiarel.Engine.Input;
using Tiarel.Platform.Logging;
using static SDL.SDL3;

namespace Tiarel.Engine.Platform.Sdl;

/// <summary>
/// SDL's gamepads: each one is opened as it arrives (those plugged in before the start arrive
/// first) and closed when it goes; their buttons and left sticks become the time-stamped pad
/// events of the input queue, merged by <see cref="PadTracker"/>. Rumble goes to every open pad.
/// A virtual pad (scripts, tests) is an SDL virtual joystick, so its presses take the same path.
/// Works without a window, so the hot-plug tests need no display.
/// </summary>
public sealed unsafe class SdlGamepads : IDisposable
{
    private const double NsPerSecond = 1e9;
    private static int virtualRumbles;

    private readonly Dictionary<SDL_JoystickID, IntPtr> open = [];
    private readonly List<InputEvent> emitted = [];
    private readonly PadTracker tracker;
    private SdlVirtualPad? virtualPad;
    private bool disposed;

    private SdlGamepads() => tracker = new PadTracker(emitted.Add);

    /// <summary>Pads open now.</summary>
    public int Count => tracker.Count;

    /// <summary>Starts SDL's gamepad support, or answers null (with one log line) where it cannot.</summary>
    public static SdlGamepads? Start()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
        {
            Log.Info($"[Gamepad] No gamepad support: {SDL_GetError()}");
            return null;
        }

        return new SdlGamepads();
    }

    /// <summary>
    /// Takes a gamepad event into <paramref name="input"/>; false for any other event. A real
    /// pad's buttons count only with <paramref name="deviceInput"/> (no script driving the game);
    /// the virtual pad's always do.
    /// </summary>
    public bool Handle(in SDL_Event e, InputState input, bool deviceInput)
    {
        var type = (SDL_EventType)e.type;
        var time = e.common.timestamp / NsPerSecond;
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                Added(e.gdevice.which, time);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                Removed(e.gdevice.which, time);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                if (Counts(e.gbutton.which, deviceInput))
                {
                    tracker.Button((uint)e.gbutton.which, SdlPadButtons.ToPad((SDL_GamepadButton)e.gbutton.button), e.gbutton.down, time);
                }

                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                if (Counts(e.gaxis.which, deviceInput))
                {
                    var value = Math.Clamp(e.gaxis.value / 32767f, -1f, 1f);
                    switch ((SDL_GamepadAxis)e.gaxis.axis)
                    {
                        case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX:
                            tracker.StickX((uint)e.gaxis.which, value, time);
                            break;
                        case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY:
                            tracker.StickY((uint)e.gaxis.which, value, time);
                            break;
                        case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER:
                            tracker.Trigger((uint)e.gaxis.which, PadButton.LeftTrigger, value, time);
                            break;
                        case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER:
                            tracker.Trigger((uint)e.gaxis.which, PadButton.RightTrigger, value, time);
                            break;
                    }
                }

                break;
            default:
                return false;
        }

        Flush(input);
        return true;
    }

    /// <summary>Reads SDL's whole queue, taking the gamepad events: only where no window shares the queue (tests).</summary>
    internal void PollWithoutWindow(InputState input, bool deviceInput)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            Handle(e, input, deviceInput);
        }
    }

    private bool Counts(SDL_JoystickID which, bool deviceInput) =>
        deviceInput || (virtualPad is not null && which == virtualPad.Id);

    private void Added(SDL_JoystickID which, double time)
    {
        if (open.ContainsKey(which))
        {
            return;
        }

        var pad = SDL_OpenGamepad(which);
        if (pad == null)
        {
            Log.Warning($"[Gamepad] A gamepad arrived but could not be opened: {SDL_GetError()}");
            return;
        }

        open[which] = (IntPtr)pad;
        var name = SDL_GetGamepadName(pad) ?? "gamepad";
        tracker.Add((uint)which, name, time);
        Log.Info($"[Gamepad] Connected: {name}.");
    }

    private void Removed(SDL_JoystickID which, double time)
    {
        if (!open.Remove(which, out var pad))
        {
            return;
        }

        Log.Info($"[Gamepad] Disconnected: {tracker.NameOf((uint)which)}.");
        tracker.Remove((uint)which, time);
        SDL_CloseGamepad((SDL_Gamepad*)pad);
    }

    private void Flush(InputState input)
    {
        foreach (var e in emitted)
        {
            input.Enqueue(e);
        }

        emitted.Clear();
    }

    public bool Rumble(float low, float high, int milliseconds)
    {
        var any = false;
        var l = (ushort)(Math.Clamp(low, 0, 1) * ushort.MaxValue);
        var h = (ushort)(Math.Clamp(high, 0, 1) * ushort.MaxValue);
        foreach (var pad in open.Values)
        {
            any |= SDL_RumbleGamepad((SDL_Gamepad*)pad, l, h, (uint)Math.Max(0, milliseconds));
        }

        return any;
    }

    /// <summary>Plugs in the virtual gamepad (one at most); its arrival comes as any pad's does.</summary>
    public IVirtualPad? AttachVirtual()
    {
        if (virtualPad is not null)
        {
            return virtualPad;
        }

        // A script drives a window that may not have the focus (Xvfb has no window manager);
        // SDL would otherwise drop the pad's events as the player's own in the background.
        SDL_SetHint(SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1");
        var desc = default(SDL_VirtualJoystickDesc);
        SDL_INIT_INTERFACE(out desc);
        desc.type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD;
        desc.nbuttons = SdlPadButtons.VirtualButtonCount;
        desc.button_mask = (1u << SdlPadButtons.VirtualButtonCount) - 1;
        desc.naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT;
        desc.axis_mask = (1u << (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT) - 1;
        desc.Rumble = &OnVirtualRumble;
        var name = "Tiarel virtual gamepad\0"u8;
        SDL_JoystickID id;
        fixed (byte* n = name)
        {
            desc.name = n;
            id = SDL_AttachVirtualJoystick(&desc);
        }

        if (id == 0)
        {
            Log.Warning($"[Gamepad] No virtual gamepad: {SDL_GetError()}");
            return null;
        }

        var joystick = SDL_OpenJoystick(id);
        if (joystick == null)
        {
            Log.Warning($"[Gamepad] The virtual gamepad could not be opened: {SDL_GetError()}");
            SDL_DetachVirtualJoystick(id);
            return null;
        }

        virtualPad = new SdlVirtualPad(this, id, joystick);
        return virtualPad;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool OnVirtualRumble(IntPtr userdata, ushort low, ushort high)
    {
        if (low != 0 || high != 0)
        {
            Interlocked.Increment(ref virtualRumbles);
        }

        return true;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        virtualPad?.Dispose();
        foreach (var pad in open.Values)
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }

        open.Clear();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }

    private sealed class SdlVirtualPad(SdlGamepads owner, SDL_JoystickID id, SDL_Joystick* joystick) : IVirtualPad
    {
        private SDL_Joystick* joystick = joystick;
        private readonly int rumblesBefore = Volatile.Read(ref virtualRumbles);

        public SDL_JoystickID Id { get; } = id;

        public int Rumbles => Volatile.Read(ref virtualRumbles) - rumblesBefore;

        public void SetButton(PadButton button, bool down)
        {
            // The triggers are axes.
            if (button is PadButton.LeftTrigger or PadButton.RightTrigger)
            {
                if (joystick != null)
                {
                    var axis = button == PadButton.LeftTrigger ? SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER : SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER;
                    SDL_SetJoystickVirtualAxis(joystick, (int)axis, down ? short.MaxValue : (short)0);
                }

                return;
            }

            var index = SdlPadButtons.ToSdl(button);
            if (joystick != null && index >= 0)
            {
                SDL_SetJoystickVirtualButton(joystick, index, down);
            }
        }

        public void SetStick(float x, float y)
        {
            if (joystick != null)
            {
                SDL_SetJoystickVirtualAxis(joystick, (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, Axis(x));
                SDL_SetJoystickVirtualAxis(joystick, (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY, Axis(y));
            }
        }

        private static short Axis(float v) => (short)(Math.Clamp(v, -1, 1) * short.MaxValue);

        public void Dispose()
        {
            if (joystick == null)
            {
                return;
            }

            SDL_CloseJoystick(joystick);
            joystick = null;
            SDL_DetachVirtualJoystick(Id);
            owner.virtualPad = null;
        }
    }
}
