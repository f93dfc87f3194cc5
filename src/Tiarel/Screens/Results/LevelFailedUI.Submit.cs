using System.Globalization;
using Tiarel.App;
using Tiarel.Platform.Logging;
using Tiarel.Tournament;

namespace Tiarel.Screens.Results;

/// <summary>
/// Score submission to the tournament platform. A submission started by the submit button always
/// ends by leaving the game: to the platform after success, or to the platform's results for the
/// score after a failed retry. The platform answers on a later frame; <c>isSubmitting</c> keeps a
/// second submission from starting while one waits. A submission the platform leaves unanswered
/// for <see cref="submitAnswerTimeout"/> counts as failed, so the submit button's retry and exit
/// still bring the player out; an answer that comes after that is only logged.
/// </summary>
public sealed partial class LevelFailedUI
{
    /// <summary>Real seconds a submission waits for the platform's answer (longer than the server client's own retries).</summary>
    public float submitAnswerTimeout = 20f;

    private int submitAttempt;

    // The score the platform computed from the game's record, once it has answered.
    private int? platformScore;

    // The automatic submission goes once per game; after a failure only the player sends again.
    private bool autoSubmitted;

    private ITournamentPlatform Platform => (board?.Services ?? GameServices.Current).Platform;

    private string ScoreText => displayedScore.ToString(CultureInfo.InvariantCulture);

    /// <summary>The submit button, shown in a match only: submit (once, retried once on failure) and leave for the platform.</summary>
    public void OnSubmitScorePressed()
    {
        // Only a match has somewhere to take the score; outside one the button is not shown.
        if (returnedToPlatform || !submitOffered)
        {
            return;
        }

        scoreInfoPopup?.Hide();
        coinRewardUI?.Cancel();
        if (scoreSubmitSuccess)
        {
            Log.Info("[LevelFailedUI] Score already submitted; returning to the platform.");
            ReturnControlToPlatform();
            return;
        }

        pendingReturnToPlatform = true;
        submitRetryUsedForButtonExit = false;
        EnsurePlatformScoreReady();
        if (isSubmitting)
        {
            // The answer of the submission in flight finishes the exit.
            return;
        }

        if (submitScoreButton is not null)
        {
            submitScoreButton.Interactable = false;
        }

        TryToSubmitScoreToPlatform();
    }

    /// <summary>Submits without leaving: the back action during a match.</summary>
    public void TrySubmitScoreToPlatformOnly()
    {
        if (!Platform.IsMatchInProgress)
        {
            return;
        }

        EnsurePlatformScoreReady();
        if (!scoreSubmitSuccess && !isSubmitting)
        {
            TryToSubmitScoreToPlatform();
        }
    }

    private void EnsurePlatformScoreReady()
    {
        if (board is not null)
        {
            CacheStatsForReveal(displayedScore);
        }
        else if (hasCachedBreakdown)
        {
            displayedScore = cachedBreakdown.totalScore;
        }

        displayedScore = platformScore ?? displayedScore;
    }

    private void TryToSubmitScoreToPlatform()
    {
        if (scoreSubmitSuccess || isSubmitting || (!Platform.IsMatchInProgress && !pendingReturnToPlatform))
        {
            return;
        }

        isSubmitting = true;
        var attempt = ++submitAttempt;
        var score = ScoreText;
        Log.Info("[LevelFailedUI] Attempting to submit score: " + score);
        SetText(subtitleText, SubmittingSubtitle);
        StartRoutine(AnswerTimeout(attempt));
        if (board?.GameRecord is { } record)
        {
            // The platform scores the game by its record; the number only goes along for comparison.
            Platform.SubmitGame(record, displayedScore, receipt => Answered(attempt, null, receipt), reason => Answered(attempt, reason, null));
        }
        else
        {
            Platform.SubmitScore(score, () => Answered(attempt, null, null), reason => Answered(attempt, reason, null));
        }
    }

    private System.Collections.IEnumerator AnswerTimeout(int attempt)
    {
        yield return new Engine.Timing.WaitForSecondsRealtime(submitAnswerTimeout);
        if (isSubmitting && attempt == submitAttempt)
        {
            Answered(attempt, string.Create(CultureInfo.InvariantCulture,
                $"The tournament platform did not answer within {submitAnswerTimeout:0.#} s."), null);
        }
    }

    // Only the answer to the submission in flight counts; the platform keeps one entry per match,
    // so a late answer to a timed-out attempt changes nothing there either.
    private void Answered(int attempt, string? failure, SubmissionReceipt? receipt)
    {
        if (attempt != submitAttempt || !isSubmitting)
        {
            Log.Info("[LevelFailedUI] A late answer of the platform is ignored: " + (failure ?? "accepted"));
            return;
        }

        if (failure is null)
        {
            OnSuccess(receipt);
        }
        else
        {
            OnFailure(failure);
        }
    }

    private void AutoSubmit()
    {
        if (!Platform.IsMatchInProgress || autoSubmitted)
        {
            return;
        }

        EnsurePlatformScoreReady();
        if (scoreSubmitSuccess || isSubmitting)
        {
            return;
        }

        autoSubmitted = true;
        Log.Info("[LevelFailedUI] The game has ended; sending it to the platform.");
        TryToSubmitScoreToPlatform();
    }

    private void OnSuccess(SubmissionReceipt? receipt)
    {
        if (!IsAlive)
        {
            return;
        }

        isSubmitting = false;
        scoreSubmitSuccess = true;
        if (receipt is { } computed && computed.Score != displayedScore)
        {
            // A version skew: the platform's replay is the score; both go to the log.
            Log.Warning($"[LevelFailedUI] The platform scored this game {computed.Score}; the game showed {displayedScore}.");
            platformScore = computed.Score;
            displayedScore = computed.Score;
            if (scoreText is { Value.Length: > 0 })
            {
                SetText(scoreText, computed.Score.ToString("N0", CultureInfo.CurrentCulture));
            }
        }

        Log.Info("[LevelFailedUI] Score submitted successfully: " + ScoreText);
        SetText(subtitleText, receipt is { Entries: > 0 } placed
            ? string.Create(CultureInfo.CurrentCulture, $"Submitted · place {placed.Rank} of {placed.Entries}")
            : "Submitted");
        SetButtonLabel(submitScoreButton, BackToLobbyLabel);
        if (submitScoreButton is not null)
        {
            submitScoreButton.Interactable = true;
        }

        if (pendingReturnToPlatform)
        {
            FinishSubmitButtonExitToPlatform();
        }
    }

    private void OnFailure(string reason)
    {
        if (!IsAlive)
        {
            return;
        }

        isSubmitting = false;
        Log.Warning("[LevelFailedUI] Score submission failed: " + reason);
        SetText(subtitleText, "Not submitted: " + reason);
        if (pendingReturnToPlatform && !submitRetryUsedForButtonExit)
        {
            submitRetryUsedForButtonExit = true;
            Log.Info("[LevelFailedUI] Retrying the submission before returning to the platform.");
            TryToSubmitScoreToPlatform();
            return;
        }

        if (submitScoreButton is not null)
        {
            submitScoreButton.Interactable = true;
        }

        if (pendingReturnToPlatform)
        {
            FinishSubmitButtonExitToPlatform();
        }
    }

    // Control goes back once: the game is being left, so no button answers any more.
    private void ReturnControlToPlatform()
    {
        if (returnedToPlatform)
        {
            return;
        }

        returnedToPlatform = true;
        SetActionButtonsInteractable(false);
        Platform.ReturnToPlatform();
    }

    private void FinishSubmitButtonExitToPlatform()
    {
        pendingReturnToPlatform = false;
        submitRetryUsedForButtonExit = false;
        if (scoreSubmitSuccess)
        {
            ReturnControlToPlatform();
        }
        else
        {
            Platform.ShowTournamentResults(displayedScore);
        }
    }
}
