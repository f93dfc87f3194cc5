using Tiarel.Core.Play;
using Tiarel.Engine.Input;
using Tiarel.Screens.Popups;

namespace Tiarel.Screens.Play;

/// <summary>
/// Keyboard play on the desktop: the cell keys (arrows, Space, Enter) go to the gestures; H hint,
/// Q queen, C clear, Ctrl+Z (a gamepad's left shoulder) undo, Ctrl+Shift+Z or Ctrl+Y (the right
/// shoulder) redo, P pause, Esc pause or back, F1 the
/// guide, R retry once a game has ended.
/// While a popup is open the top-most one takes the keys instead, and while the skin shop or the
/// loading page covers the screen no key acts. While the tutorial runs the keys follow its filter:
/// Space and Enter press the banner's continue button or act where a tap or double tap would, and
/// the keys of the buttons it has switched off do nothing.
/// </summary>
public sealed class PlayKeys
{
    private static readonly Key[] CellKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Enter];

    private readonly GameBoardUI screen;
    private readonly GameSession session;
    private readonly BoardGestures gestures;
    private readonly PopupStack popups;

    public PlayKeys(GameBoardUI screen, GameSession session, BoardGestures gestures, PopupStack popups)
    {
        this.screen = screen ?? throw new ArgumentNullException(nameof(screen));
        this.session = session ?? throw new ArgumentNullException(nameof(session));
        this.gestures = gestures ?? throw new ArgumentNullException(nameof(gestures));
        this.popups = popups ?? throw new ArgumentNullException(nameof(popups));
    }

    /// <summary>The frame's keys.</summary>
    public void Handle()
    {
        if (RouteToPopups())
        {
            return;
        }

        if (screen.ftueUI is { IsActive: true } tutorial)
        {
            if ((GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space)) && tutorial.TryContinueFromKey())
            {
                return;
            }

            if (tutorial.IsGoalStep)
            {
                HandleCellKeys();
            }

            return;
        }

        if (GameInput.GetKeyDown(Key.F1))
        {
            screen.OnHelpPressed();
        }
        else if (GameInput.GetKeyDown(Key.Escape))
        {
            OnEscapePressed();
        }
        else if (GameInput.GetKeyDown(Key.P))
        {
            TogglePause();
        }
        else if (GameInput.GetKeyDown(Key.R) && session.IsEnded)
        {
            screen.RetryLevelAfterFailure();
        }
        else if (session.Phase == GamePhase.Playing)
        {
            HandlePlayKeys();
        }
    }

    private void HandlePlayKeys()
    {
        HandleCellKeys();
        if (GameInput.GetPadDown(PadButton.LeftShoulder))
        {
            screen.OnUndoPressed();
        }
        else if (GameInput.GetPadDown(PadButton.RightShoulder))
        {
            screen.OnRedoPressed();
        }
        else if (GameInput.GetKeyDown(Key.Z, KeyModifiers.Control))
        {
            screen.OnUndoPressed();
        }
        else if (GameInput.GetKeyDown(Key.Z, KeyModifiers.Control | KeyModifiers.Shift) || GameInput.GetKeyDown(Key.Y, KeyModifiers.Control))
        {
            screen.OnRedoPressed();
        }
        else if (Plain(Key.H))
        {
            screen.OnHintPressed();
        }
        else if (Plain(Key.Q))
        {
            screen.OnQueenPressed();
        }
        else if (Plain(Key.C))
        {
            screen.OnResetPressed();
        }
    }

    // A letter pressed without Ctrl (with Ctrl held it is a command of its own, or nothing).
    private static bool Plain(Key key) => GameInput.GetKeyDown(key) && (GameInput.ModifiersOf(key) & KeyModifiers.Control) == 0;

    // One cell key a frame, the first of the frame's keys that is one.
    private void HandleCellKeys()
    {
        foreach (var key in CellKeys)
        {
            if (GameInput.GetKeyDown(key))
            {
                gestures.CellKey(key);
                return;
            }
        }
    }

    private void TogglePause()
    {
        if (session.IsPaused)
        {
            screen.ResumeGame();
        }
        else if (session.IsRunning)
        {
            screen.OnPausePressed();
        }
    }

    private void OnEscapePressed()
    {
        if (session.IsPaused || session.IsRunning)
        {
            TogglePause();
        }
        else if (!screen.IsIntroPlaying)
        {
            screen.OnBackPressed();
        }
    }

    /// <summary>Keys while a popup is open go to the top-most one only; true when a popup took the frame's keys.</summary>
    private bool RouteToPopups()
    {
        // The loading page and the skin shop cover the whole screen (the shop answers its own keys,
        // Esc closes it): while one is up no key reaches the board or the popups under it.
        if (screen.IsShopOpen || screen.loadingPageUI is { IsShown: true } || popups.RouteKeys())
        {
            return true;
        }

        // Between the end and the results panel keys wait, so nothing can skip the panel.
        return screen.levelFailedUI is not null && screen.IsGameOverIntroPlaying;
    }
}
