using Tiarel.Core.Play;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Popups;
using Tiarel.Screens.Results;

namespace Tiarel.Screens.Play;

/// <summary>
/// What follows the end of a game: a last life lost to a wrong queen first offers the game's one
/// revive; otherwise every popup closes, the board locks, the coins of the game are owed, the
/// game-over intro plays and the results panel opens. A retry starts the same puzzle afresh.
/// </summary>
public sealed class GameEndFlow
{
    /// <summary>The subtitle of a game ended from the pause popup.</summary>
    public const string EndFromPauseSubtitle = "Submit your score to continue";

    private readonly GameBoardUI screen;
    private readonly GameSession session;
    private readonly PopupStack popups;
    private readonly GameOverIntro intro;
    private bool reviveDeclined;

    public GameEndFlow(GameBoardUI screen, GameSession session, PopupStack popups, GameOverIntro intro)
    {
        this.screen = screen ?? throw new ArgumentNullException(nameof(screen));
        this.session = session ?? throw new ArgumentNullException(nameof(session));
        this.popups = popups ?? throw new ArgumentNullException(nameof(popups));
        this.intro = intro ?? throw new ArgumentNullException(nameof(intro));
        session.Ended += OnEnded;
    }

    private LevelFailedUI? Results => screen.levelFailedUI;

    /// <summary>The revive popup closed without a revive: the game ends as it stands.</summary>
    public void DeclineRevive()
    {
        reviveDeclined = true;
        End(null);
    }

    /// <summary>
    /// Ends the game now, for the reason the subtitle gives (ended from the pause, else the board's
    /// own: solved, out of time or lives, or the player's choice); the end plays when the session
    /// reports it. A running tutorial is not ended so.
    /// </summary>
    public void End(string? subtitle)
    {
        if (!screen.IsFtueActive)
        {
            session.End(subtitle == EndFromPauseSubtitle ? GameEndReason.EndedFromPause : GameEndReason.None);
        }
    }

    private void OnEnded(GameEndReason reason)
    {
        if (reason == GameEndReason.OutOfLives && TryOfferRevive())
        {
            screen.SetGameplayInteractable(false);
            return;
        }

        var subtitle = reason == GameEndReason.EndedFromPause ? EndFromPauseSubtitle : null;
        popups.CloseForGameEnd();
        screen.HideHintBanner();
        screen.winPanel?.SetActive(false);
        screen.SetGameplayInteractable(false);
        Results?.coinRewardUI?.MarkOwed();
        if (intro.Exists)
        {
            PlayIntro(!session.FinalSolved && session.LivesRemaining <= 0, subtitle, session.FinalScore);
        }
        else
        {
            Results?.Show(subtitle, session.FinalScore);
        }
    }

    /// <summary>
    /// The last life went on a wrong queen: offer the game's one revive instead of ending at once.
    /// The game has stopped (its clock stands) until the offer is taken or declined.
    /// </summary>
    private bool TryOfferRevive()
    {
        if (screen.lifeRevivePopup is not { } revive || reviveDeclined || session.LifeAdUsed || session.TimerExpired
            || screen.IsFtueActive || session.RemainingSeconds <= 0)
        {
            return false;
        }

        revive.Show();
        return true;
    }

    public void PlayIntro(bool showHearts, string? subtitle, int score) =>
        intro.Play(showHearts, Title, screen.gameOverPanelDelay, () => ShowResults(subtitle, score));

    public System.Collections.IEnumerator IntroRoutine(bool showHearts, string? subtitle, int score) =>
        intro.Run(showHearts, Title, screen.gameOverPanelDelay, () => ShowResults(subtitle, score));

    private string Title => GameOverIntro.EndTitle(session.EndReason);

    private void ShowResults(string? subtitle, int score)
    {
        Results?.Show(subtitle, score);
        Log.Info($"[GameBoardUI] Game over: score {score}, solved {session.FinalSolved}.");
    }

    /// <summary>The revive offer, the game-over intro and the results panel go at once.</summary>
    public void HideEndPanels()
    {
        screen.lifeRevivePopup?.Hide();
        intro.Hide();
        Results?.HideImmediate();
    }

    /// <summary>The ended game is left behind (for the next one): its frozen score, its intro, the results panel's state.</summary>
    public void ForgetEnd()
    {
        session.ForgetFinalScore();
        intro.Hide();
        Results?.ResetForNewGame();
    }

    /// <summary>The same puzzle again: the banner and the end's panels go, the board and the clock start afresh.</summary>
    public void Retry(bool silent, bool resetTimer)
    {
        screen.HideHintBanner();
        HideEndPanels();
        Results?.ResetForNewGame();
        reviveDeclined = false;
        session.Retry(resetTimer);
        screen.SetGameplayInteractable(true);
        if (!silent)
        {
            Log.Info("[GameBoardUI] Board reset — fresh attempt.");
        }
    }
}
