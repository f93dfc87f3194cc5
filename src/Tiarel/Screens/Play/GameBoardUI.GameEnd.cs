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
    public const string EndFromPauseSubtitle = "Submit your score to continue";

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
        if (!ReferenceEquals(text, lastTimerText))
        {
            lastTimerText = text;
            timerText.Value = text;
        }
    }

    public string GetFormattedElapsedTime() => FormatCountdown(GetRemainingSeconds());

    public string GetQueensPlacedLabel() => $"{PlacedQueens.Count}/{Puzzle?.gridSize ?? 0}";

    public string GetMistakesUsedLabel() => $"{MaxLives - LivesRemaining}/{MaxLives}";

    public ScoreCalculator.ScoreBreakdown GetScoreBreakdown() =>
        session?.GetScoreBreakdown() ?? ScoreCalculator.CalculateBreakdown(0, 0, GameSession.DurationSeconds, 0, false);

    public int GetCurrentScore() => GetScoreBreakdown().totalScore;

    public string GetCurrentScoreLabel() => GetCurrentScore().ToString("N0", CultureInfo.CurrentCulture);

    public void UpdateLivesDisplay() => livesUI?.SetLives(LivesRemaining, MaxLives);

    public void LoseLife()
    {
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
        if (amount == 0)
        {
            return;
        }

        UpdateLivesDisplay();
        Log.Info("[GameBoardUI] AD CALLBACK — wire rewarded ad SDK here. +" + amount + " life.");
    }

    public void ShowLevelFailedFromLifeRevive() => ShowGameOver(null);

    public void HideLifePopups() => HideGameOverIntro();

    /// <summary>The pause popup is not part of the game yet: the button pauses the board directly.</summary>
    public void OnPausePressed() => PauseGame();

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
        pauseOverlay?.SetActive(true);
        RefreshKeyboardCursor();
    }

    public void ResumeGame()
    {
        if (session is null || !session.Resume())
        {
            return;
        }

        pauseOverlay?.SetActive(false);
        if (session.LivesRemaining > 0)
        {
            SetGameplayInteractable(true);
        }

        RefreshKeyboardCursor();
    }

    /// <summary>The end-game confirmation is not part of the game yet; the pause popup will call this.</summary>
    public void ShowEndGameConfirm()
    {
    }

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

        session.End(subtitle == EndFromPauseSubtitle ? GameEndReason.EndedFromPause : GameEndReason.None);
    }

    // The session ended the game: close what is on top of the board, lock it, play the intro.
    private void OnSessionEnded(GameEndReason reason)
    {
        var subtitle = reason == GameEndReason.EndedFromPause ? EndFromPauseSubtitle : null;
        pauseOverlay?.SetActive(false);
        HideHintBanner();
        winPanel?.SetActive(false);
        SetGameplayInteractable(false);
        var showHearts = !FinalSolved && LivesRemaining <= 0;
        if (gameOverIntroRoot is not null)
        {
            PlayGameOverIntro(showHearts, subtitle, FinalScore);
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
            gameOverTitleText.Value = EndTitle(session?.EndReason ?? GameEndReason.None);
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
        ShowEndOfGameControls(score);
        Log.Info($"[GameBoardUI] Game over: score {score}, solved {FinalSolved}.");
    }

    private static string EndTitle(GameEndReason reason) => reason switch
    {
        GameEndReason.Solved => "Solved!",
        GameEndReason.TimeOut => "Time's up",
        GameEndReason.OutOfLives => "Out of lives",
        _ => "Game over",
    };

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
        if (session is null)
        {
            return;
        }

        HideHintBanner();
        HideLifePopups();
        session.Retry(resetTimer);
        if (resetTimer)
        {
            UpdateTimerDisplay();
        }

        SetGameplayInteractable(true);
        ShowPlayControls();
        RefreshAllCells();
        UpdateLivesDisplay();
        if (!silent)
        {
            Log.Info("[GameBoardUI] Board reset — fresh attempt.");
        }
    }

    // Until the results panel arrives, the footer line says how the game goes on from an ended
    // board (its buttons are off by then).
    private void ShowEndOfGameControls(int score)
    {
        if (controlsHintText is not null)
        {
            controlsHintText.Value = string.Format(CultureInfo.CurrentCulture, EndControlsFormat, score);
        }
    }

    private void ShowPlayControls()
    {
        if (controlsHintText is not null)
        {
            controlsHintText.Value = PlayControlsText;
        }
    }

    public void SubmitScoreAndGoHome()
    {
        DoSaveProgress();
        ResetForNextGame();
        SceneLoader.LoadScene(MenuSceneName);
    }

    /// <summary>Score submission belongs to the results panel, which is not part of the game yet.</summary>
    public void SubmitPlatformScoreFromProgressPanel()
    {
    }

    public void ResetForNextGame()
    {
        session?.ForgetFinalScore();
        HideGameOverIntro();
    }
}
