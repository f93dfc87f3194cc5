using Tiarel.Core.Play;
using Tiarel.Engine.Input;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Popups;

namespace Tiarel.Screens.Play;

/// <summary>
/// The pace of the game on the screen: the pause (through the pause popup when there is one) and
/// the resume, with what takes presses meanwhile; the tutorial's hold on the clock; a lost life and
/// the one extra life; and the pause when the window loses its focus. A running tutorial holds the
/// clock, so it loses no life and no focus pauses it.
/// </summary>
public sealed class PlayPace
{
    private readonly GameSession session;
    private readonly PlayHud hud;
    private readonly BoardView board;
    private readonly PausePopupUI? pausePopup;
    private readonly Func<bool> tutorialActive;
    private bool windowWasFocused;

    public PlayPace(GameSession session, PlayHud hud, BoardView board, PausePopupUI? pausePopup, Func<bool> tutorialActive)
    {
        this.session = session ?? throw new ArgumentNullException(nameof(session));
        this.hud = hud ?? throw new ArgumentNullException(nameof(hud));
        this.board = board ?? throw new ArgumentNullException(nameof(board));
        this.pausePopup = pausePopup;
        this.tutorialActive = tutorialActive ?? throw new ArgumentNullException(nameof(tutorialActive));
    }

    /// <summary>The pause button: the pause popup, which pauses the game; without one the board pauses directly.</summary>
    public void OpenPause()
    {
        if (pausePopup is null)
        {
            Pause();
        }
        else if (session.IsRunning && !session.IsPaused)
        {
            pausePopup.Show();
        }
    }

    public void Pause()
    {
        if (session.Pause())
        {
            hud.LockForPause();
            board.SetAllCellsInteractable(false);
        }
    }

    public void Resume()
    {
        if (session.Resume() && session.LivesRemaining > 0)
        {
            SetGameplayInteractable(true);
        }
    }

    /// <summary>Every button and cell of the play: on as the game's rules allow, or off.</summary>
    public void SetGameplayInteractable(bool on)
    {
        board.SetAllCellsInteractable(on);
        hud.SetGameplayButtonsInteractable(on);
    }

    public void LoseLife()
    {
        if (!tutorialActive())
        {
            session.LoseLife();
        }
    }

    /// <summary>The revive offer's rewarded advertisement: the game's one extra life.</summary>
    public void GrantLife()
    {
        var amount = session.GrantLife();
        if (amount == 0)
        {
            return;
        }

        // A revived player must be able to play on: the board was locked when the last life went.
        if (session.IsRunning && !session.IsPaused)
        {
            SetGameplayInteractable(true);
        }

        Log.Info("[GameBoardUI] AD CALLBACK — wire rewarded ad SDK here. +" + amount + " life.");
    }

    /// <summary>The tutorial holds the clock (still taking its filtered moves) or lets it run.</summary>
    public void SetTutorialRunning(bool running)
    {
        if (!running)
        {
            if (tutorialActive())
            {
                session.BeginTutorial();
            }
            else
            {
                session.Hold();
            }
        }
        else if (!tutorialActive())
        {
            session.Run();
        }
    }

    /// <summary>Losing the window's focus (or being minimised) during play pauses, as desktop games do.</summary>
    public void WatchWindowFocus()
    {
        var focused = GameInput.WindowFocused;
        if (windowWasFocused && !focused && session.IsRunning && !session.IsPaused && !tutorialActive())
        {
            OpenPause();
        }

        windowWasFocused = focused;
    }
}
