using System.Collections;
using System.Globalization;
using System.Numerics;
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
    public float GetRemainingSeconds() => MathF.Max(GameDurationSeconds - elapsedSeconds, 0);

    public static string FormatCountdown(float remainingSeconds) =>
        string.Format(CultureInfo.CurrentCulture, "{0:F2}", MathF.Max(remainingSeconds, 0));

    public void UpdateTimerDisplay()
    {
        if (timerText is null)
        {
            return;
        }

        var text = CountdownTexts.For(GetRemainingSeconds());
        if (!ReferenceEquals(text, lastTimerText))
        {
            lastTimerText = text;
            timerText.Value = text;
        }
    }

    public void HandleTimerExpired()
    {
        if (timerExpired)
        {
            return;
        }

        timerExpired = true;
        isRunning = false;
        ShowGameOver(null);
    }

    public string GetFormattedElapsedTime() => FormatCountdown(GetRemainingSeconds());

    public string GetQueensPlacedLabel() => $"{placedQueens.Count}/{puzzle?.gridSize ?? 0}";

    public string GetMistakesUsedLabel() => $"{maxLives - livesRemaining}/{maxLives}";

    public ScoreCalculator.ScoreBreakdown GetScoreBreakdown() =>
        ScoreCalculator.CalculateBreakdown(placedQueens.Count, puzzle?.gridSize ?? 0, GetRemainingSeconds(), livesRemaining, IsPuzzleSolved());

    public int GetCurrentScore() => GetScoreBreakdown().totalScore;

    public string GetCurrentScoreLabel() => GetCurrentScore().ToString("N0", CultureInfo.CurrentCulture);

    public string GetFinalScoreLabel() => finalScore.ToString("N0", CultureInfo.CurrentCulture);

    public void CacheFinalScore()
    {
        finalSolved = IsPuzzleSolved();
        finalScore = GetScoreBreakdown().totalScore;
    }

    public void UpdateLivesDisplay() => livesUI?.SetLives(livesRemaining, maxLives);

    public void LoseLife()
    {
        if (IsFtueActive || livesRemaining <= 0)
        {
            return;
        }

        livesRemaining--;
        UpdateLivesDisplay();
        livesUI?.PlayLifeLostFeedback(balanceConfig?.lifeLostShakeDuration ?? 0.35f, balanceConfig?.lifeLostShakeStrength ?? 14f);
        DoSaveProgress();
        if (livesRemaining <= 0 && !TryOfferRevive())
        {
            ShowGameOver(null);
        }
    }

    public void HandleAllLivesLost() => ShowGameOver(null);

    public void GrantLifeFromAd()
    {
        if (lifeAdUsedThisPuzzle)
        {
            return;
        }

        var amount = balanceConfig is { refillLifeAmount: > 0 } ? balanceConfig.refillLifeAmount : 1;
        lifeAdUsedThisPuzzle = true;
        livesRemaining = Math.Min(maxLives, livesRemaining + amount);
        isRunning = !IsFtueActive && livesRemaining > 0 && !timerExpired && GetRemainingSeconds() > 0;
        UpdateLivesDisplay();

        // A revived player must be able to play on: the board was locked when the last life went.
        if (isRunning && !isPaused)
        {
            SetGameplayInteractable(true);
        }

        DoSaveProgress();
        Log.Info("[GameBoardUI] AD CALLBACK — wire rewarded ad SDK here. +" + amount + " life.");
    }

    public void ShowLevelFailedFromLifeRevive() => ShowGameOver(null);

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
        else if (isRunning && !isPaused)
        {
            pausePopupUI.Show();
        }
    }

    public void PauseGame()
    {
        if (isPaused)
        {
            return;
        }

        isPaused = true;
        SetActionButtonsInteractable(false);
        SetAllCellsInteractable(false);
        SetInteractable(homeButton, false);
        SetInteractable(helpButton, false);
        SetInteractable(pauseButton, false);
        RefreshKeyboardCursor();
    }

    public void ResumeGame()
    {
        if (!isPaused)
        {
            return;
        }

        isPaused = false;
        if (livesRemaining > 0)
        {
            SetGameplayInteractable(true);
        }

        RefreshKeyboardCursor();
    }

    public void ShowEndGameConfirm() => endGameConfirmUI?.Show();

    public void EndGameFromPause()
    {
        isPaused = false;
        ShowGameOver("Submit your score to continue");
    }

    public void ShowGameOver(string? subtitle)
    {
        if (IsFtueActive)
        {
            return;
        }

        CacheFinalScore();
        isRunning = false;
        isPaused = false;
        CloseBoardPopupsForGameEnd();
        HideHintBanner();
        winPanel?.SetActive(false);
        DoSaveProgress();
        SetGameplayInteractable(false);
        var showHearts = !finalSolved && livesRemaining <= 0;
        PrepareResultsPanel();
        if (gameOverIntroRoot is not null)
        {
            PlayGameOverIntro(showHearts, subtitle, finalScore);
        }
        else
        {
            ShowResultsPanel(subtitle, finalScore);
        }

        RefreshKeyboardCursor();
    }

    public void PlayGameOverIntro(bool showHearts, string? subtitle, int score)
    {
        HideGameOverIntro();
        gameOverIntroRoutine = StartRoutine(GameOverIntroRoutine(showHearts, subtitle, score));
    }

    public IEnumerator GameOverIntroRoutine(bool showHearts, string? subtitle, int score)
    {
        ResetGameOverIntroTransform(gameOverHeartsObject);
        ResetGameOverIntroTransform(gameOverImageObject);
        gameOverHeartsObject?.SetActive(false);
        gameOverImageObject?.SetActive(false);
        if (gameOverTitleText is not null)
        {
            gameOverTitleText.Value = finalSolved ? "Solved!" : timerExpired ? "Time's up" : livesRemaining <= 0 ? "Out of lives" : "Game over";
        }

        gameOverIntroRoot?.SetActive(true);
        gameOverIntroOverlay ??= gameOverIntroRoot?.GetComponent<Image>();
        if (gameOverIntroOverlay is not null)
        {
            var color = gameOverIntroOverlay.Color;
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
        gameOverIntroRoutine = null;
        ShowResultsPanel(subtitle, score);
        Log.Info($"[GameBoardUI] Game over: score {score}, solved {finalSolved}.");
    }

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

    public void HideGameOverIntro()
    {
        StopRoutine(gameOverIntroRoutine);
        gameOverIntroRoutine = null;
        gameOverHeartsObject?.SetActive(false);
        gameOverImageObject?.SetActive(false);
        gameOverIntroRoot?.SetActive(false);
    }

    public void RetryLevelAfterFailure() => ResetBoardForRetry(false, true);

    public void ResetBoardForRetry(bool silent, bool resetTimer)
    {
        placedQueens.Clear();
        xMarks.Clear();
        lockedQueenKeys.Clear();
        lockedStarterQueen = null;
        lifeAdUsedThisPuzzle = false;
        livesRemaining = maxLives;
        if (puzzle?.puzzleId is { } id)
        {
            playerData?.ResetHintsForPuzzle(id);
        }

        HideHintBanner();
        HideLifePopups();
        ResetResultsForNextGame();
        GrantPerGameResources(resetTimer);
        isRunning = true;
        SetGameplayInteractable(true);
        ApplyStarterHint();
        RefreshAllCells();
        UpdateLivesDisplay();
        DoSaveProgress();
        if (!silent)
        {
            Log.Info("[GameBoardUI] Board reset — fresh attempt.");
        }
    }

    public void GoHomeAfterFailure()
    {
        DoSaveProgress();
        SceneLoader.LoadScene(MenuSceneName);
    }

    /// <summary>Home from the results panel: through the loading page to the menu. It submits nothing itself.</summary>
    public void SubmitScoreAndGoHome()
    {
        DoSaveProgress();
        ResetForNextGame();
        levelFailedUI?.HideImmediate();
        LeaveForMenuThroughLoadingPage();
    }

    /// <summary>The pause popup's back press in a match: the results panel submits the score without leaving.</summary>
    public void SubmitPlatformScoreFromProgressPanel() => levelFailedUI?.TrySubmitScoreToPlatformOnly();

    public void ResetForNextGame()
    {
        finalScore = 0;
        finalSolved = false;
        HideGameOverIntro();
        levelFailedUI?.ResetForNewGame();
    }
}
