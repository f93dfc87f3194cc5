using System.Collections;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Engine.Objects;
using Tiarel.Platform.Logging;

namespace Tiarel.Screens.Play;

/// <summary>Lives, pause, the end of the game with its intro, the retry; and the tutorial's hooks.</summary>
public sealed partial class GameBoardUI
{
    public const string EndFromPauseSubtitle = GameEndFlow.EndFromPauseSubtitle;

    public void LoseLife()
    {
        if (!IsFtueActive)
        {
            session?.LoseLife();
        }
    }

    public void GrantLifeFromAd()
    {
        var amount = session?.GrantLife() ?? 0;
        if (session is null || amount == 0)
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

    /// <summary>The pause button: the pause popup, which pauses the game; without one the board pauses directly.</summary>
    public void OnPausePressed()
    {
        if (pausePopupUI is null)
        {
            PauseGame();
        }
        else if (IsRunning && !IsPaused)
        {
            pausePopupUI.Show();
        }
    }

    public void PauseGame()
    {
        if (session?.Pause() == true)
        {
            hud?.LockForPause();
            SetAllCellsInteractable(false);
        }
    }

    public void ResumeGame()
    {
        if (session?.Resume() == true && session.LivesRemaining > 0)
        {
            SetGameplayInteractable(true);
        }
    }

    public void ShowEndGameConfirm() => endGameConfirmUI?.Show();
    public void EndGameFromPause() => session?.EndFromPause();

    /// <summary>
    /// Ends the game now, for the reason the board gives (solved, out of time, out of lives, else
    /// the player's choice); the end itself is drawn when the session reports it.
    /// </summary>
    public void ShowGameOver(string? subtitle)
    {
        if (!IsFtueActive)
        {
            session?.End(subtitle == EndFromPauseSubtitle ? GameEndReason.EndedFromPause : GameEndReason.None);
        }
    }

    /// <summary>The revive popup closed without a revive: the game ends as it stands.</summary>
    public void ShowLevelFailedFromLifeRevive() => end?.DeclineRevive();
    public void PlayGameOverIntro(bool showHearts, string? subtitle, int score) => end?.PlayIntro(showHearts, subtitle, score);
    public IEnumerator GameOverIntroRoutine(bool showHearts, string? subtitle, int score) =>
        end?.IntroRoutine(showHearts, subtitle, score) ?? Enumerable.Empty<object>().GetEnumerator();

    public static IEnumerator BounceInGameOverElement(GameObject? target, float bounceUpDuration, float bounceDownDuration) =>
        GameOverIntro.BounceIn(target, bounceUpDuration, bounceDownDuration);

    public static void ResetGameOverIntroTransform(GameObject? go) => GameOverIntro.ResetTransform(go);
    public void HideGameOverIntro() => intro?.Hide();

    public void HideLifePopups()
    {
        lifeRevivePopup?.Hide();
        HideGameOverIntro();
        levelFailedUI?.HideImmediate();
    }

    public void RetryLevelAfterFailure() => ResetBoardForRetry(false, true);

    public void ResetBoardForRetry(bool silent, bool resetTimer) => end?.Retry(silent, resetTimer);

    /// <summary>
    /// Clears only the traces of the finished game, its score, intro and results panel. The board
    /// and the session's progress are left to ResetBoardForRetry.
    /// </summary>
    public void ResetForNextGame()
    {
        session?.ForgetFinalScore();
        HideGameOverIntro();
        levelFailedUI?.ResetForNewGame();
    }

    // Hooks the first-time tutorial drives the board through.
    public void SetFtueRunning(bool running)
    {
        if (!running)
        {
            // A running tutorial holds the clock but still takes its filtered moves.
            if (IsFtueActive)
            {
                session?.BeginTutorial();
            }
            else
            {
                session?.Hold();
            }
        }
        else if (!IsFtueActive)
        {
            session?.Run();
        }
    }

    public void SetCellsInteractableForKeys(ISet<string>? allowedKeys, bool xMarkingOnly) =>
        board?.SetCellsInteractableForKeys(allowedKeys, xMarkingOnly);

    public void SetCellHighlight(int row, int col, bool on) => board?.SetCellHighlight(row, col, on);
    public bool HasXAt(int row, int col) => HasX(new CellPos(row, col));
    public bool HasQueenAt(int row, int col) => HasQueen(new CellPos(row, col));
    public void TryCompleteLevelAfterFtue() => CheckWin();
}
