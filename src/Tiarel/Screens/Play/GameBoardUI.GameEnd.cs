/*
 * Connects the game session to what the player sees when time runs, lives change, the game pauses
 * or it ends. The session decides: methods here ask it to pause, lose a life or end, and the
 * screen follows its answer or its report. An end arrives in OnSessionEnded, which may offer a
 * revive first, and otherwise locks the board and plays the intro that leads to the results panel.
 * ResetBoardForRetry clears all of this for another attempt, while SubmitScoreAndGoHome saves and
 * leaves. Popups and intro objects are optional.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tiarel.Core.Play;
using Tiarel.Core.Rules;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;

namespace Tiarel.Screens.Play;

/// <summary>The countdown, lives, pause, the end of the game with its intro, the retry and the ways out.</summary>
public sealed partial class GameBoardUI
{
    /// <summary>
    /// Serves as a signal as well as a text: ShowGameOver recognises an end from the pause popup by
    /// comparing its subtitle with this constant.
    /// </summary>
    public const string EndFromPauseSubtitle = "Submit your score to continue";

    /// <summary>
    /// Shows the full duration until there is a session.
    /// </summary>
    public float GetRemainingSeconds() => session?.RemainingSeconds ?? GameSession.DurationSeconds;

    public static string FormatCountdown(float remainingSeconds) =>
        string.Format(CultureInfo.CurrentCulture, "{0:F2}", MathF.Max(remainingSeconds, 0));

    public void UpdateTimerDisplay()
    {
        if (timerText is null)
        {
            return;
        }

        var text = CountdownTexts.For(GetRemainingSeconds());
        // CountdownTexts hands out the same string object for the same hundredth, so comparing
        // references is enough to skip redundant updates. A culture change rebuilds its table, and
        // the new objects make the text refresh.
        if (!ReferenceEquals(text, lastTimerText))
        {
            lastTimerText = text;
            timerText.Value = text;
        }
    }

    /// <summary>
    /// Formats the time left on the countdown, not the time played.
    /// </summary>
    public string GetFormattedElapsedTime() => FormatCountdown(GetRemainingSeconds());

    public string GetQueensPlacedLabel() => $"{PlacedQueens.Count}/{Puzzle?.gridSize ?? 0}";

    /// <summary>
    /// Counts lives lost: with a maximum of 3 and 1 left it reads 2/3.
    /// </summary>
    public string GetMistakesUsedLabel() => $"{MaxLives - LivesRemaining}/{MaxLives}";

    public ScoreCalculator.ScoreBreakdown GetScoreBreakdown() =>
        session?.GetScoreBreakdown() ?? ScoreCalculator.CalculateBreakdown(0, 0, GameSession.DurationSeconds, 0, false);

    public int GetCurrentScore() => GetScoreBreakdown().totalScore;

    public string GetCurrentScoreLabel() => GetCurrentScore().ToString("N0", CultureInfo.CurrentCulture);

    public void UpdateLivesDisplay() => livesUI?.SetLives(LivesRemaining, MaxLives);

    public void LoseLife()
    {
        // Mistakes in the tutorial cost nothing, so the session never hears of them from here.
        if (IsFtueActive)
        {
            return;
        }

        session?.LoseLife();
    }

    // The session lost a life: the hearts show it and shake.
    private void OnSessionLifeLost()
    {
        UpdateLivesDisplay();
        livesUI?.PlayLifeLostFeedback(balance.LifeLostShakeDuration, balance.LifeLostShakeStrength);
    }

    public void GrantLifeFromAd()
    {
        if (session is null)
        {
            return;
        }

        var amount = session.GrantLife();
        // Zero means the session granted no life, so neither the hearts nor the board's lock may
        // change.
        if (amount == 0)
        {
            return;
        }

        UpdateLivesDisplay();

        // A revived player must be able to play on: the board was locked when the last life went.
        if (session.IsRunning && !session.IsPaused)
        {
            SetGameplayInteractable(true);
        }

        Log.Info("[GameBoardUI] AD CALLBACK — wire rewarded ad SDK here. +" + amount + " life.");
    }

    /// <summary>The revive popup closed without a revive: the game ends as it stands.</summary>
    public void ShowLevelFailedFromLifeRevive()
    {
        // Must be set before the end is requested, so the refusal is already on record if the
        // session reports running out of lives and OnSessionEnded considers a revive again.
        reviveDeclined = true;
        ShowGameOver(null);
    }

    public void HideLifePopups()
    {
        lifeRevivePopup?.Hide();
        HideGameOverIntro();
        levelFailedUI?.HideImmediate();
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

    /// <summary>
    /// Locks the board and buttons only if the session agrees to pause, so a refused call leaves
    /// the screen as it was. The keyboard cursor is refreshed last, once the locks are in place.
    /// </summary>
    public void PauseGame()
    {
        if (session is null || !session.Pause())
        {
            return;
        }

        SetActionButtonsInteractable(false);
        SetAllCellsInteractable(false);
        SetInteractable(homeButton, false);
        SetInteractable(helpButton, false);
        SetInteractable(pauseButton, false);
        RefreshKeyboardCursor();
    }

    public void ResumeGame()
    {
        if (session is null || !session.Resume())
        {
            return;
        }

        // With no lives left the board stays locked even though the session runs again;
        // GrantLifeFromAd unlocks it once a life is added.
        if (session.LivesRemaining > 0)
        {
            SetGameplayInteractable(true);
        }

        RefreshKeyboardCursor();
    }

    public void ShowEndGameConfirm() => endGameConfirmUI?.Show();

    public void EndGameFromPause() => session?.EndFromPause();

    /// <summary>
    /// Ends the game now, for the reason the board gives (solved, out of time, out of lives, else
    /// the player's choice); the end itself is drawn when the session reports it.
    /// </summary>
    public void ShowGameOver(string? subtitle)
    {
        if (IsFtueActive || session is null)
        {
            return;
        }

        // Only the reason goes to the session. None leaves the choice to it, and any other
        // subtitle passed in is not shown, since OnSessionEnded makes its own from the reported
        // reason.
        session.End(subtitle == EndFromPauseSubtitle ? GameEndReason.EndedFromPause : GameEndReason.None);
    }

    // The session ended the game: close what is on top of the board, lock it, play the intro.
    // A last life lost to a wrong queen first offers the game's one revive.
    private void OnSessionEnded(GameEndReason reason)
    {
        // While the offer is open, the board is locked but no results are prepared. The player's
        // answer leads on through GrantLifeFromAd or ShowLevelFailedFromLifeRevive.
        if (reason == GameEndReason.OutOfLives && TryOfferRevive())
        {
            SetGameplayInteractable(false);
            RefreshKeyboardCursor();
            return;
        }

        var subtitle = reason == GameEndReason.EndedFromPause ? EndFromPauseSubtitle : null;
        CloseBoardPopupsForGameEnd();
        HideHintBanner();
        winPanel?.SetActive(false);
        SetGameplayInteractable(false);
        // The hearts belong to a loss by lives: running out of time with a life left, or solving
        // the puzzle, leaves them out.
        var showHearts = !FinalSolved && LivesRemaining <= 0;
        PrepareResultsPanel();
        if (gameOverIntroRoot is not null)
        {
            PlayGameOverIntro(showHearts, subtitle, FinalScore);
        }
        else
        {
            ShowResultsPanel(subtitle, FinalScore);
        }

        RefreshKeyboardCursor();
    }

    public void PlayGameOverIntro(bool showHearts, string? subtitle, int score)
    {
        // Stops an intro that is still running, so two routines never drive the same objects or
        // open the results twice.
        HideGameOverIntro();
        gameOverIntroRoutine = StartRoutine(GameOverIntroRoutine(showHearts, subtitle, score));
    }

    /// <summary>
    /// Fades the overlay in for 0.2 s, bounces the hearts if wanted and then the image, waits
    /// gameOverPanelDelay and opens the results. It uses unscaled time throughout, so a changed or
    /// stopped game time doesn't hold it up.
    /// </summary>
    public IEnumerator GameOverIntroRoutine(bool showHearts, string? subtitle, int score)
    {
        ResetGameOverIntroTransform(gameOverHeartsObject);
        ResetGameOverIntroTransform(gameOverImageObject);
        gameOverHeartsObject?.SetActive(false);
        gameOverImageObject?.SetActive(false);
        if (gameOverTitleText is not null)
        {
            gameOverTitleText.Value = EndTitle(session?.EndReason ?? GameEndReason.None);
        }

        // The root is shown only after its children are reset and hidden, so nothing from an
        // earlier intro appears for a frame.
        gameOverIntroRoot?.SetActive(true);
        gameOverIntroOverlay ??= gameOverIntroRoot?.GetComponent<Image>();
        if (gameOverIntroOverlay is not null)
        {
            var color = gameOverIntroOverlay.Color;
            // The overlay's own alpha is where the fade ends: at 0.8, the step at 0.1 s sets 0.4.
            var target = color.A;
            gameOverIntroOverlay.Color = color.WithAlpha(0);
            var elapsed = 0f;
            while (elapsed < 0.2f)
            {
                elapsed += Time.UnscaledDeltaTime;
                gameOverIntroOverlay.Color = color.WithAlpha(target * Math.Clamp(elapsed / 0.2f, 0, 1));
                yield return null;
            }

            gameOverIntroOverlay.Color = color.WithAlpha(target);
        }

        if (showHearts && gameOverHeartsObject is not null)
        {
            gameOverHeartsObject.SetActive(true);
            yield return BounceInGameOverElement(gameOverHeartsObject, 0.12f, 0.08f);
            yield return new WaitForSecondsRealtime(0.12f);
        }

        if (gameOverImageObject is not null)
        {
            gameOverImageObject.SetActive(true);
            yield return BounceInGameOverElement(gameOverImageObject, 0.12f, 0.08f);
        }

        yield return new WaitForSecondsRealtime(gameOverPanelDelay);
        gameOverIntroRoot?.SetActive(false);
        // The routine is all but done, so its handle is dropped before the results open and
        // HideGameOverIntro has nothing old to stop.
        gameOverIntroRoutine = null;
        ShowResultsPanel(subtitle, score);
        Log.Info($"[GameBoardUI] Game over: score {score}, solved {FinalSolved}.");
    }

    /// <summary>
    /// Ending from the pause popup has no title of its own and falls to the general one, as does a
    /// missing session.
    /// </summary>
    private static string EndTitle(GameEndReason reason) => reason switch
    {
        GameEndReason.Solved => "Solved!",
        GameEndReason.TimeOut => "Time's up",
        GameEndReason.OutOfLives => "Out of lives",
        _ => "Game over",
    };

    /// <summary>
    /// Grows the target from 0 to 1.15 and settles it at 1. Halfway up the scale is 0.575, halfway
    /// down 1.075; the last line sets exactly 1 even if a duration is zero and its loop is skipped.
    /// </summary>
    public static IEnumerator BounceInGameOverElement(GameObject? target, float bounceUpDuration, float bounceDownDuration)
    {
        if (target is null)
        {
            yield break;
        }

        var rt = target.RectTransform;
        rt.LocalScale = new Vector3(0, 0, 1);
        var t = 0f;
        while (t < bounceUpDuration)
        {
            t += Time.UnscaledDeltaTime;
            var s = 1.15f * Math.Clamp(t / bounceUpDuration, 0, 1);
            rt.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }

        t = 0;
        while (t < bounceDownDuration)
        {
            t += Time.UnscaledDeltaTime;
            var s = 1.15f + ((1 - 1.15f) * Math.Clamp(t / bounceDownDuration, 0, 1));
            rt.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }

        rt.LocalScale = Vector3.One;
    }

    public static void ResetGameOverIntroTransform(GameObject? go)
    {
        if (go is not null)
        {
            go.RectTransform.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// Stops the routine before hiding its objects; left running, it would show them again and open
    /// the results panel later.
    /// </summary>
    public void HideGameOverIntro()
    {
        StopRoutine(gameOverIntroRoutine);
        gameOverIntroRoutine = null;
        gameOverHeartsObject?.SetActive(false);
        gameOverImageObject?.SetActive(false);
        gameOverIntroRoot?.SetActive(false);
    }

    public void RetryLevelAfterFailure() => ResetBoardForRetry(false, true);

    /// <summary>
    /// Popups, intro and old results go first, then the session restarts, and only then are the
    /// cells and lives redrawn, because they read the session's new state. Without resetTimer the
    /// countdown text is not redrawn here.
    /// </summary>
    public void ResetBoardForRetry(bool silent, bool resetTimer)
    {
        if (session is null)
        {
            return;
        }

        HideHintBanner();
        HideLifePopups();
        ResetResultsForNextGame();
        // Cleared so that a revive refused in the last attempt doesn't count against the new one.
        reviveDeclined = false;
        session.Retry(resetTimer);
        if (resetTimer)
        {
            UpdateTimerDisplay();
        }

        SetGameplayInteractable(true);
        RefreshAllCells();
        UpdateLivesDisplay();
        if (!silent)
        {
            Log.Info("[GameBoardUI] Board reset — fresh attempt.");
        }
    }

    /// <summary>Home from the results panel: through the loading page to the menu. It submits nothing itself.</summary>
    public void SubmitScoreAndGoHome()
    {
        // Saving comes first, while the session still holds the final score that ResetForNextGame
        // makes it forget.
        DoSaveProgress();
        ResetForNextGame();
        levelFailedUI?.HideImmediate();
        LeaveForMenuThroughLoadingPage();
    }

    /// <summary>The pause popup's back press in a match: the results panel submits the score without leaving.</summary>
    public void SubmitPlatformScoreFromProgressPanel() => levelFailedUI?.TrySubmitScoreToPlatformOnly();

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
}
