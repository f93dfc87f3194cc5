/*
 * Translates an SDL key code to the engine's key with no state: a switch handles the named keys,
 * two range checks handle letters and digits by offset, and anything else becomes Key.None.
 */
using SDL;
using Tiarel.Engine.Input;

namespace Tiarel.Engine.Platform.Sdl;

/// <summary>SDL key codes (layout-aware: Q is the key that types q) to the keys the game reads.</summary>
internal static class SdlKeys
{
    public static Key ToKey(SDL_Keycode code)
    {
        switch (code)
        {
            case SDL_Keycode.SDLK_ESCAPE: return Key.Escape;
            case SDL_Keycode.SDLK_RETURN:
            case SDL_Keycode.SDLK_KP_ENTER: return Key.Enter;
            case SDL_Keycode.SDLK_SPACE: return Key.Space;
            case SDL_Keycode.SDLK_BACKSPACE: return Key.Backspace;
            case SDL_Keycode.SDLK_TAB: return Key.Tab;
            case SDL_Keycode.SDLK_LEFT: return Key.Left;
            case SDL_Keycode.SDLK_RIGHT: return Key.Right;
            case SDL_Keycode.SDLK_UP: return Key.Up;
            case SDL_Keycode.SDLK_DOWN: return Key.Down;
            case SDL_Keycode.SDLK_F1: return Key.F1;
            case SDL_Keycode.SDLK_F11: return Key.F11;
            case SDL_Keycode.SDLK_F12: return Key.F12;
            case SDL_Keycode.SDLK_PAGEUP: return Key.PageUp;
            case SDL_Keycode.SDLK_PAGEDOWN: return Key.PageDown;
            // Left and right modifiers collapse into one key, so a caller cannot tell from the
            // result which side was pressed.
            case SDL_Keycode.SDLK_LSHIFT:
            case SDL_Keycode.SDLK_RSHIFT: return Key.Shift;
            case SDL_Keycode.SDLK_LCTRL:
            case SDL_Keycode.SDLK_RCTRL: return Key.Control;
        }

        // Relies on Key.A to Key.Z being consecutive and in alphabetical order, as SDL's codes
        // are: SDLK_C is 2 past SDLK_A, giving Key.A + 2.
        if (code >= SDL_Keycode.SDLK_A && code <= SDL_Keycode.SDLK_Z)
        {
            return Key.A + (int)(code - SDL_Keycode.SDLK_A);
        }

        // Keypad digits have codes outside this range, so they fall through to Key.None.
        if (code >= SDL_Keycode.SDLK_0 && code <= SDL_Keycode.SDLK_9)
        {
            return Key.Digit0 + (int)(code - SDL_Keycode.SDLK_0);
        }

        return Key.None;
    }
}
