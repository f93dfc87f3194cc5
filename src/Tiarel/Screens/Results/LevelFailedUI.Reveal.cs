using System.Collections;
using System.Globalization;
using System.Numerics;
using Tiarel.Core.Rules;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Popups;

namespace Tiarel.Screens.Results;

/// <summary>The open sequence: the panel's pop, the rows one by one with their counts, the buttons.</summary>
public sealed partial class LevelFailedUI
{
    /// <summary>
    /// With a board the score argument is ignored and the board's breakdown decides. Without one
    /// the score is kept in an otherwise zero breakdown, and the time and queens texts are empty.
    /// </summary>
    private void CacheStatsForReveal(int score)
    {
        if (board is not null)
        {
            cachedBreakdown = board.GetScoreBreakdown();
            displayedScore = cachedBreakdown.totalScore;
            cachedTimePlayed = board.GetFormattedElapsedTime();
            cachedQueensPlaced = board.GetQueensPlacedLabel();
        }
        else
        {
            displayedScore = score;
            cachedTimePlayed = "";
            cachedQueensPlaced = "";
            cachedBreakdown = new ScoreCalculator.ScoreBreakdown(0, 0, 0, score, 0, 0, 0, 0, false);
        }

        hasCachedBreakdown = true;
    }

    private void HideRevealTargets()
    {
        FindRowLabels();
        revealRestScales.Clear();
        HideForReveal(timeLabelText?.RectTransform);
        HideForReveal(queensLabelText?.RectTransform);
        HideForReveal(queenPenaltyLabelText?.RectTransform);
        HideForReveal(incompletePenaltyLabelText?.RectTransform);
        HideForReveal(timeScoreLabelText?.RectTransform);
        HideForReveal(totalScoreLabelText?.RectTransform);
        HideForReveal(totalScoreBlock);
        HideForReveal(timePlayedText?.RectTransform);
        HideForReveal(queensPlacedText?.RectTransform);
        HideForReveal(queenPenaltyBreakdownText?.RectTransform);
        HideForReveal(incompletePenaltyBreakdownText?.RectTransform);
        HideForReveal(timeScoreBreakdownText?.RectTransform);
        HideForReveal(scoreText?.RectTransform);
        HideForReveal(bestText?.RectTransform);
        HideForReveal(submitScoreButton?.RectTransform);
        HideForReveal(upgradesButton?.RectTransform);
        HideForReveal(leadsOnRow);
    }

    private void HideForReveal(RectTransform? target)
    {
        if (target is null)
        {
            return;
        }

        // A target already recorded keeps its first scale, since measuring it again after it was
        // hidden could record the hidden scale as its rest.
        if (!revealRestScales.TryGetValue(target, out var rest))
        {
            rest = UIPanelScaleAnimator.GetRestScale(target);
            revealRestScales[target] = rest;
        }

        UIPanelScaleAnimator.SetHidden(target, rest);
    }

    /// <summary>
    /// Shows the recorded targets at full size at once, without animation, and forgets them. From
    /// then on RecordedRest answers with a scale of one.
    /// </summary>
    private void RestoreRecordedScales()
    {
        foreach (var (target, scale) in revealRestScales)
        {
            target.LocalScale = scale;
        }

        revealRestScales.Clear();
    }

    private Vector3 RecordedRest(RectTransform target) =>
        revealRestScales.TryGetValue(target, out var rest) ? rest : Vector3.One;

    private IEnumerator OpenSequence()
    {
        var target = AnimTarget;
        if (target is not null)
        {
            target.LocalScale = Vector3.Zero;
        }

        yield return UIPanelScaleAnimator.AnimateOpen(target, restScale, openDuration);
        yield return RevealRows();
        yield return RevealButtons();
        animRoutine = null;
        FinishReveal();
    }

    // The buttons take presses and the coins fly to the balance (paid once however the reveal ends).
    private void FinishReveal()
    {
        ShowSkipHint(false);
        SetActionButtonsInteractable(true);
        buttonsRevealed = true;
        coinRewardUI?.PlayReward(board?.RoutineHost);
    }

    private void ShowSkipHint(bool on)
    {
        if (skipHintText is not null)
        {
            skipHintText.Value = SkipHint;
            skipHintText.GameObject.SetActive(on);
        }
    }

    /// <summary>A click, tap, Enter or Space during the reveal: the panel as it ends, at once.</summary>
    public void SkipReveal()
    {
        if (!panelOpen || buttonsRevealed || animRoutine is null)
        {
            return;
        }

        StopAnimRoutine();
        if (AnimTarget is { } target)
        {
            target.LocalScale = restScale;
        }

        RestoreRecordedScales();
        if (hasCachedBreakdown)
        {
            var b = cachedBreakdown;
            SetText(timePlayedText, Shown(CountKind.Time, b.remainingSeconds));
            SetText(queensPlacedText, Shown(CountKind.Queens, b.queensPlaced));
            SetText(queenPenaltyBreakdownText, Shown(CountKind.QueenPoints, b.queenPoints));
            SetText(incompletePenaltyBreakdownText, Shown(CountKind.LifeBonus, b.lifeBonus));
            SetText(timeScoreBreakdownText, Shown(CountKind.TimeBonus, b.timeBonus));
            displayedScore = platformScore ?? b.totalScore;
            SetText(scoreText, platformScore is { } computed && computed != b.totalScore
                ? computed.ToString("N0", CultureInfo.CurrentCulture)
                : Shown(CountKind.Total, b.totalScore));
        }
        else
        {
            SetText(timePlayedText, cachedTimePlayed);
            SetText(queensPlacedText, cachedQueensPlaced);
            SetText(scoreText, Shown(CountKind.Total, displayedScore));
        }

        AutoSubmit();
        FinishReveal();
    }

    // Presses during the reveal skip it; the press that ended the game came before it.
    private void SkipOnPress()
    {
        var presses = Engine.GameHost.Current.Pointer.PressCount;
        if (presses != pressesAtReveal)
        {
            pressesAtReveal = presses;
            SkipReveal();
        }
    }

    protected override void Update()
    {
        if (panelOpen && !buttonsRevealed && animRoutine is not null)
        {
            SkipOnPress();
        }
    }

    /// <summary>What the best line says: the stars earned, then the best (or that this game beat it).</summary>
    public static string BestLine(int stars, int? best, bool newBest)
    {
        var s = Math.Clamp(stars, 0, StarRating.MaxStars);
        var line = new string('★', s) + new string('☆', StarRating.MaxStars - s);
        if (newBest)
        {
            return line + "   New best!";
        }

        return best is { } b ? line + "   Best " + b.ToString("N0", CultureInfo.CurrentCulture) : line;
    }

    // The buttons come up where the skip line stands.
    private IEnumerator RevealButtons()
    {
        ShowSkipHint(false);
        var buttons = RevealedButtons();
        for (var i = 0; i < buttons.Count; i++)
        {
            var rt = buttons[i];
            yield return UIPanelScaleAnimator.AnimatePopIn(rt, RecordedRest(rt), buttonRevealDuration);
            if (buttonRevealGap > 0 && i < buttons.Count - 1)
            {
                yield return new WaitForSecondsRealtime(buttonRevealGap);
            }
        }
    }

    /// <summary>
    /// Leaves out what ConfigureLeadsOn has switched off, since a hidden button would cost an
    /// invisible animation and a gap. The list order is the order of appearance.
    /// </summary>
    private List<RectTransform> RevealedButtons()
    {
        var list = new List<RectTransform>(3);
        if (submitScoreButton is { GameObject.ActiveSelf: true })
        {
            list.Add(submitScoreButton.RectTransform);
        }

        if (upgradesButton is not null)
        {
            list.Add(upgradesButton.RectTransform);
        }

        if (leadsOnRow is { GameObject.ActiveSelf: true })
        {
            list.Add(leadsOnRow);
        }

        return list;
    }

    // In a match no other game may follow (a second try would change a match result); Home stays,
    // so a platform that never answers cannot trap the player on the panel. Outside a match there
    // is nowhere to submit a score to, so the submit button is not offered at all. The choice is
    // made once, as the panel opens: an accepted score ends the match on the platform, and the
    // submit button must still lead out after that.
    private void ConfigureLeadsOn()
    {
        var inMatch = Platform.IsMatchInProgress;
        submitOffered = inMatch;
        submitScoreButton?.GameObject.SetActive(inMatch);
        SetButtonLabel(submitScoreButton, SubmitLabel);
        if (upgradesButton is not null)
        {
            var at = upgradesButton.RectTransform.AnchoredPosition;
            upgradesButton.RectTransform.AnchoredPosition = new Vector2(inMatch ? UpgradesBesideSubmitX : 0, at.Y);
        }

        playAgainButton?.GameObject.SetActive(!inMatch);
        nextLevelButton?.GameObject.SetActive(!inMatch && HasNextLevel());

        // A match ranks scores against others; outside one the player measures against themself.
        if (bestText is not null)
        {
            bestText.GameObject.SetActive(!inMatch && board is not null);
            if (board is not null)
            {
                bestText.Value = BestLine(board.StarsEarned, board.BestScore, board.IsNewBest);
                bestText.Color = board.IsNewBest ? Art.Theme.Gold : Art.Theme.Lavender;
            }
        }
    }

    /// <summary>The first action shown and taking presses, the one Enter presses: submit in a match, else the first way on.</summary>
    public Button? FirstShownAction()
    {
        // The order is the priority. The result is null while no button qualifies, as when they
        // are all still waiting to be enabled.
        Button?[] order = [submitScoreButton, playAgainButton, homeButton, nextLevelButton];
        return order.FirstOrDefault(b => b is { GameObject.ActiveInHierarchy: true } && b.IsInteractable());
    }

    private bool HasNextLevel() => hasCachedBreakdown && cachedBreakdown.solved && board is { HasNextLevel: true };
}
