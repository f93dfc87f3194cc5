using Tiarel.Core.Play;
using Tiarel.Engine.Input;
using Tiarel.Screens.Popups;

namespace Tiarel.Screens.Play;

/// <summary>
/// Keyboard and gamepad play on the desktop: the cell keys (arrows, Space, Enter) go to the
/// gestures; H hint, Q queen, C clear, Ctrl+Z undo, Ctrl+Shift+Z or Ctrl+Y redo, P pause, Esc
/// pause or back, F1 the guide, R retry once a game has ended. On a gamepad the d-pad or stick
/// moves the cursor, A marks an X (twice: a queen, as a double tap), Y places a queen, X hint, the
/// right shoulder queen, the left shoulder clear, the left and right triggers undo and redo, B
/// back, Start pause, Back the guide. While a popup is open the top-most one takes the keys
/// instead (the gamepad's A, B, d-pad, Y and Start stand in for Enter, Esc, the arrows, R and P
/// there), and while the skin shop or the loading page covers the screen no key acts. While the
/// tutorial runs the keys follow its filter: Space, Enter, A and Y press the banner's continue
/// button or act where a tap or double tap would, and the keys of the buttons it has switched off
/// do nothing.
/// </summary>
public sealed class PlayKeys
{
    private static readonly Key[] CellKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Enter];
    private static readonly (PadButton Pad, Key Key)[] Directions =
        [(PadButton.Left, Key.Left), (PadButton.Right, Key.Right), (PadButton.Up, Key.Up), (PadButton.Down, Key.Down)];

    // What the gamepad presses in a popup, which reads keys only.
    private static readonly (PadButton, Key)[] PopupPadKeys =
    [
        (PadButton.A, Key.Enter), (PadButton.B, Key.Escape), (PadButton.Start, Key.P), (PadButton.Y, Key.R),
        (PadButton.Left, Key.Left), (PadButton.Right, Key.Right), (PadButton.Up, Key.Up), (PadButton.Down, Key.Down),
    ];

    private bool padKeysForPopup;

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
        UsePadKeysForPopups(popups.Top is not null);
        if (RouteToPopups())
        {
            return;
        }

        // The card between the tutorial and the game takes Enter, Space and Esc, and nothing else acts under it.
        if (screen.ftueUI is { IsCompleteCardShown: true } card)
        {
            if (GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space) || GameInput.GetKeyDown(Key.Escape))
            {
                card.TryGoOnFromKey();
            }

            return;
        }

        if (screen.ftueUI is { IsActive: true } tutorial)
        {
            if ((GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space) || GameInput.GetPadDown(PadButton.A) || GameInput.GetPadDown(PadButton.Y))
                && tutorial.TryContinueFromKey())
            {
                return;
            }

            if (tutorial.IsGoalStep)
            {
                HandleCellKeys();
                HandleCellPad();
            }

            return;
        }

        if (GameInput.Pressed(Key.F1, PadButton.Back))
        {
            screen.OnHelpPressed();
        }
        else if (GameInput.Pressed(Key.Escape, PadButton.B))
        {
            OnEscapePressed();
        }
        else if (GameInput.Pressed(Key.P, PadButton.Start))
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
        HandleCellPad();
        if (GameInput.GetPadDown(PadButton.LeftTrigger))
        {
            screen.OnUndoPressed();
        }
        else if (GameInput.GetPadDown(PadButton.RightTrigger))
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
        else if (Plain(Key.H) || GameInput.GetPadDown(PadButton.X))
        {
            screen.OnHintPressed();
        }
        else if (Plain(Key.Q) || GameInput.GetPadDown(PadButton.RightShoulder))
        {
            screen.OnQueenPressed();
        }
        else if (Plain(Key.C) || GameInput.GetPadDown(PadButton.LeftShoulder))
        {
            screen.OnResetPressed();
        }
    }

    // The gamepad on the board: the directions move the cursor, A taps (twice: a queen), Y places a queen.
    private void HandleCellPad()
    {
        foreach (var (pad, key) in Directions)
        {
            if (GameInput.GetPadDown(pad))
            {
                gestures.CellKey(key);
                return;
            }
        }

        if (GameInput.GetPadDown(PadButton.A))
        {
            gestures.TapAtCursor(GameInput.EventTime);
        }
        else if (GameInput.GetPadDown(PadButton.Y))
        {
            gestures.CellKey(Key.Enter);
        }
    }

    private void UsePadKeysForPopups(bool on)
    {
        if (on != padKeysForPopup && Engine.GameHost.HasCurrent)
        {
            padKeysForPopup = on;
            Engine.GameHost.Current.Input.SetPadKeys(on ? PopupPadKeys : null);
        }
    }

    /// <summary>The screen is going: the gamepad stops standing in for keys.</summary>
    public void Release() => UsePadKeysForPopups(false);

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
        if (screen.IsShopOpen || screen.loadingPageUI is { IsShown: true })
        {
            return true;
        }

        // The focus frame takes the arrows and presses what it frames; the popup the rest.
        var top = popups.Top;
        if (screen.popupFocus is { } focus)
        {
            focus.Popup = PopupFocus.Frames(top) ? top : null;
            if (focus.Popup is not null && focus.Navigate())
            {
                return true;
            }
        }

        if (popups.RouteKeys())
        {
            return true;
        }

        // Between the end and the results panel keys wait, so nothing can skip the panel.
        return screen.levelFailedUI is not null && screen.IsGameOverIntroPlaying;
    }
}
