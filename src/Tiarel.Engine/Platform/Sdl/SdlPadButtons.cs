using SDL;
using Tiarel.Engine.Input;

namespace Tiarel.Engine.Platform.Sdl;

/// <summary>SDL's gamepad buttons (by position: south is A) to the game's, and back for the virtual pad.</summary>
internal static class SdlPadButtons
{
    /// <summary>The virtual pad has SDL's standard buttons, south to d-pad right, in SDL's order.</summary>
    public const ushort VirtualButtonCount = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT + 1;

    public static PadButton ToPad(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => PadButton.A,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => PadButton.B,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => PadButton.X,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => PadButton.Y,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => PadButton.Back,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_GUIDE => PadButton.Guide,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => PadButton.Start,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_STICK => PadButton.LeftStick,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_STICK => PadButton.RightStick,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => PadButton.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => PadButton.RightShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => PadButton.Up,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => PadButton.Down,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => PadButton.Left,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => PadButton.Right,
        _ => PadButton.None,
    };

    /// <summary>The virtual joystick's button index for a game button, or -1.</summary>
    public static int ToSdl(PadButton button)
    {
        for (var b = SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH; b <= SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT; b++)
        {
            if (ToPad(b) == button)
            {
                return (int)b;
            }
        }

        return -1;
    }
}
