using Tiarel.Engine.Input;

namespace Tiarel.Screens.Play;

/// <summary>The keyboard (<see cref="PlayKeys"/>), and the pause when the window loses its focus.</summary>
public sealed partial class GameBoardUI
{
    private PlayKeys? keys;
    private bool windowWasFocused;

    private void HandleKeyboard()
    {
        if (started)
        {
            keys?.Handle();
        }
    }

    // Losing the window's focus (or being minimised) during play pauses, as desktop games do.
    private void WatchWindowFocus()
    {
        var focused = GameInput.WindowFocused;
        if (windowWasFocused && !focused && IsRunning && !IsPaused && !IsFtueActive)
        {
            OnPausePressed();
        }

        windowWasFocused = focused;
    }
}
