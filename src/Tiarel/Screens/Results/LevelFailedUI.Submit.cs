using System.Globalization;
using Tiarel.Platform.Logging;
using Tiarel.Tournament;

namespace Tiarel.Screens.Results;

/// <summary>
/// Score submission to the tournament platform. A submission started by the submit button always
/// ends by leaving the game: to the platform after success, or to the platform's results for the
/// score after a failed retry. The platform answers on a later frame; <c>isSubmitting</c> keeps a
/// second submission from starting while one waits.
/// </summary>
public sealed partial class LevelFailedUI
{
    private static ITournamentPlatform Platform => TournamentPlatforms.Current;

    private string ScoreText => displayedScore.ToString(CultureInfo.InvariantCulture);

    /// <summary>The submit button: submit (once, retried once on failure) and leave for the platform.</summary>
    public void OnSubmitScorePressed()
    {
        if (returnedToPlatform)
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
    }

    private void TryToSubmitScoreToPlatform()
    {
        if (scoreSubmitSuccess || isSubmitting || (!Platform.IsMatchInProgress && !pendingReturnToPlatform))
        {
            return;
        }

        isSubmitting = true;
        var score = ScoreText;
        Log.Info("[LevelFailedUI] Attempting to submit score: " + score);
        Platform.SubmitScore(score, OnSuccess, OnFailure);
    }

    private void AutoSubmitWhenTotalShown()
    {
        if (!Platform.IsMatchInProgress)
        {
            return;
        }

        EnsurePlatformScoreReady();
        if (scoreSubmitSuccess || isSubmitting)
        {
            return;
        }

        Log.Info("[LevelFailedUI] Total score ready; submitting it to the platform.");
        TryToSubmitScoreToPlatform();
    }

    private void OnSuccess()
    {
        if (!IsAlive)
        {
            return;
        }

        isSubmitting = false;
        scoreSubmitSuccess = true;
        Log.Info("[LevelFailedUI] Score submitted successfully: " + ScoreText);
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
