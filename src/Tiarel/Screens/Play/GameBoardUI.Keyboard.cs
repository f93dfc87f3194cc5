using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;

namespace Tiarel.Screens.Play;

/// <summary>
/// Keyboard play on the desktop: arrows move a cell cursor, Space toggles an X, Enter places a
/// queen (as a double tap does), H hint, Q queen, C clear, P pause, Esc pause or back, F1 the
/// guide, R retry once a game has ended. While a popup is open it takes the keys instead. While
/// the tutorial runs the keys follow its filter: Space and Enter act only where a tap or double
/// tap would, or press the banner's continue button, and the keys of the buttons it has switched
/// off do nothing.
/// </summary>
public sealed partial class GameBoardUI
{
    private int cursorRow = -1;
    private int cursorCol = -1;

    /// <summary>The keyboard cursor's cell, or (-1, -1) before the first arrow key.</summary>
    public (int Row, int Col) KeyboardCursor => (cursorRow, cursorCol);

    private void HandleKeyboard()
    {
        if (!started || RouteKeysToPopups())
        {
            return;
        }

        if (IsFtueActive)
        {
            HandleTutorialKeys();
            return;
        }

        if (GameInput.GetKeyDown(Key.F1))
        {
            OnHelpPressed();
            return;
        }

        if (GameInput.GetKeyDown(Key.Escape))
        {
            OnEscapePressed();
            return;
        }

        if (GameInput.GetKeyDown(Key.P))
        {
            if (IsPaused)
            {
                ResumeGame();
            }
            else if (IsRunning)
            {
                OnPausePressed();
            }

            return;
        }

        if (GameInput.GetKeyDown(Key.R) && session is { IsEnded: true })
        {
            RetryLevelAfterFailure();
            return;
        }

        if (session is not { Phase: GamePhase.Playing })
        {
            return;
        }

        HandleCellKeys();
        if (GameInput.GetKeyDown(Key.H))
        {
            OnHintPressed();
        }
        else if (GameInput.GetKeyDown(Key.Q))
        {
            OnQueenPressed();
        }
        else if (GameInput.GetKeyDown(Key.C))
        {
            OnResetPressed();
        }
    }

    private void HandleTutorialKeys()
    {
        if ((GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space)) && ftueUI!.TryContinueFromKey())
        {
            return;
        }

        if (ftueUI is { IsGoalStep: true })
        {
            HandleCellKeys();
        }
    }

    // The cursor and the two cell keys.
    private void HandleCellKeys()
    {
        if (GameInput.GetKeyDown(Key.Left))
        {
            MoveCursor(0, -1);
        }
        else if (GameInput.GetKeyDown(Key.Right))
        {
            MoveCursor(0, 1);
        }
        else if (GameInput.GetKeyDown(Key.Up))
        {
            MoveCursor(-1, 0);
        }
        else if (GameInput.GetKeyDown(Key.Down))
        {
            MoveCursor(1, 0);
        }
        else if (GameInput.GetKeyDown(Key.Space))
        {
            ToggleXAtCursor();
        }
        else if (GameInput.GetKeyDown(Key.Enter))
        {
            PlaceQueenAtCursor();
        }
    }

    private void OnEscapePressed()
    {
        if (IsPaused)
        {
            ResumeGame();
        }
        else if (IsRunning)
        {
            OnPausePressed();
        }
        else if (!IsIntroPlaying)
        {
            OnBackPressed();
        }
    }

    private void MoveCursor(int dr, int dc)
    {
        var n = Puzzle?.gridSize ?? 0;
        if (n <= 0)
        {
            return;
        }

        if (cursorRow < 0)
        {
            // The first arrow shows the cursor in the middle of the board.
            cursorRow = cursorCol = n / 2;
        }
        else
        {
            cursorRow = Math.Clamp(cursorRow + dr, 0, n - 1);
            cursorCol = Math.Clamp(cursorCol + dc, 0, n - 1);
        }

        RefreshKeyboardCursor();
    }

    private bool EnsureCursor()
    {
        if (cursorRow >= 0)
        {
            return true;
        }

        MoveCursor(0, 0);
        return false;
    }

    private void ToggleXAtCursor()
    {
        if (session is null || !EnsureCursor())
        {
            return;
        }

        var p = new CellPos(cursorRow, cursorCol);
        if (session.HasQueen(p) || (IsFtueActive && ftueUI!.ProcessCellTap(p.row, p.col, false)))
        {
            return;
        }

        ShowXToggle(session.Tap(p));
        UpdateHUD();
        NotifyFtueBoardChanged();
    }

    private void PlaceQueenAtCursor()
    {
        if (session is null || !EnsureCursor())
        {
            return;
        }

        if (IsFtueActive && ftueUI!.ProcessCellTap(cursorRow, cursorCol, true))
        {
            return;
        }

        ForgetLastClick();
        ShowQueenMove(session.DoubleTap(new CellPos(cursorRow, cursorCol)));
    }

    private void RefreshKeyboardCursor()
    {
        if (keyboardCursor is null)
        {
            return;
        }

        var show = cursorRow >= 0 && TryGetCell(cursorRow, cursorCol, out _)
            && (session is { Phase: GamePhase.Playing } || ftueUI is { IsGoalStep: true });
        if (!show)
        {
            keyboardCursor.GameObject.SetActive(false);
            return;
        }

        TryGetCell(cursorRow, cursorCol, out var cell);
        var go = keyboardCursor.GameObject;
        if (go.Parent != cell.GameObject)
        {
            go.SetParent(cell.GameObject);
        }

        go.RectTransform.Stretch(-4, -4, -4, -4);
        go.SetAsLastSibling();
        go.SetActive(true);
    }
}
