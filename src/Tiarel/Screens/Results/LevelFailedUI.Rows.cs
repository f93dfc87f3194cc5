/*
 * Reveals the six result rows of the panel in order as nested coroutines. RevealRows hands each
 * row to RevealRow, which pops in the label, then the figure, then lets Count run the figure to
 * its target; Shown and Line turn the running number into text. The figures come from
 * cachedBreakdown, which Show has cached before it starts the sequence. The submission code shares
 * displayedScore, platformScore and the score text, and its answer may arrive while the rows are
 * still running.
 */
using System.Collections;
using System.Globalization;
using Tiarel.Audio;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;
using Tiarel.Screens.Popups;

namespace Tiarel.Screens.Results;

/// <summary>The rows of the open sequence: each row's label and figure shown in turn, the figure counting up to its value.</summary>
public sealed partial class LevelFailedUI
{
    private const float FullTime = GameBoardUI.GameDurationSeconds;

    /// <summary>Seconds between the soft ticks of a row counting up.</summary>
    private const float CountTickSeconds = 0.07f;

    /// <summary>
    /// Chooses a row's starting figure, its text format and the sound it ends with.
    /// </summary>
    private enum CountKind
    {
        Time,
        Queens,
        QueenPoints,
        LifeBonus,
        TimeBonus,
        Total,
    }

    /// <summary>
    /// The fields named for penalties carry earnings here: queenPenalty shows the queen points and
    /// incompletePenalty the life bonus, as WriteLabels words them.
    /// </summary>
    private IEnumerator RevealRows()
    {
        var b = cachedBreakdown;
        yield return RevealRow(timeLabelText, timePlayedText, CountKind.Time, b.remainingSeconds);
        yield return RevealRow(queensLabelText, queensPlacedText, CountKind.Queens, b.queensPlaced);
        yield return RevealRow(queenPenaltyLabelText, queenPenaltyBreakdownText, CountKind.QueenPoints, b.queenPoints);
        yield return RevealRow(incompletePenaltyLabelText, incompletePenaltyBreakdownText, CountKind.LifeBonus, b.lifeBonus);
        yield return RevealRow(timeScoreLabelText, timeScoreBreakdownText, CountKind.TimeBonus, b.timeBonus);

        if (totalScoreBlock is not null)
        {
            yield return UIPanelScaleAnimator.AnimatePopIn(totalScoreBlock, RecordedRest(totalScoreBlock), labelRevealDuration);
        }

        // The row counts to the local total even when the platform has answered. It takes no gap
        // of its own because the best line follows directly and the closing gap comes after that.
        yield return RevealRow(totalScoreLabelText, scoreText, CountKind.Total, b.totalScore, gapAfter: false);
        displayedScore = platformScore ?? b.totalScore;
        // An answer that arrives before this row appears finds the text empty, so OnSuccess leaves
        // it alone, and one that arrives during the count is overwritten by the next step. The
        // platform's differing score is therefore written once the count has ended.
        if (platformScore is { } computed && computed != b.totalScore)
        {
            SetText(scoreText, computed.ToString("N0", CultureInfo.CurrentCulture));
        }

        if (bestText is { GameObject.ActiveSelf: true })
        {
            yield return UIPanelScaleAnimator.AnimatePopIn(bestText.RectTransform, RecordedRest(bestText.RectTransform), labelRevealDuration);
        }

        if (labelRevealGap > 0)
        {
            yield return new WaitForSecondsRealtime(labelRevealGap);
        }

        // Show has already tried this as the panel opened; autoSubmitted makes this second call
        // return at once if that one sent the game.
        AutoSubmit();
    }

    /// <summary>
    /// A missing label or value skips only its own pop-in; the gaps are still waited, so the rhythm
    /// of the rows holds.
    /// </summary>
    private IEnumerator RevealRow(Text? label, Text? value, CountKind kind, float target, bool gapAfter = true)
    {
        if (label is not null)
        {
            yield return UIPanelScaleAnimator.AnimatePopIn(label.RectTransform, RecordedRest(label.RectTransform), labelRevealDuration);
        }

        if (valueRevealGap > 0)
        {
            yield return new WaitForSecondsRealtime(valueRevealGap);
        }

        if (value is not null)
        {
            // Show left the text empty, so the starting figure must be in place before the pop-in
            // or a blank would grow.
            value.Value = FirstShown(kind);
            yield return UIPanelScaleAnimator.AnimatePopIn(value.RectTransform, RecordedRest(value.RectTransform), valueRevealDuration);
        }

        yield return Count(value, kind, target);
        if (gapAfter && labelRevealGap > 0)
        {
            yield return new WaitForSecondsRealtime(labelRevealGap);
        }
    }

    /// <summary>
    /// Without a breakdown, time and queens show the strings cached for them. With one, time starts
    /// at the full game length and the rest at zero.
    /// </summary>
    private string FirstShown(CountKind kind) => !hasCachedBreakdown
        ? kind switch
        {
            CountKind.Time => cachedTimePlayed,
            CountKind.Queens => cachedQueensPlaced,
            CountKind.Total => "0",
            _ => Line(kind, 0),
        }
        : kind switch
        {
            CountKind.Time => FormatTime(FullTime),
            CountKind.Queens => Queens(0),
            CountKind.Total => "0",
            _ => Line(kind, 0),
        };

    private IEnumerator Count(Text? value, CountKind kind, float target)
    {
        if (value is null)
        {
            yield break;
        }

        // Without a breakdown only the total counts; the other rows keep their first line.
        if (!hasCachedBreakdown && kind != CountKind.Total)
        {
            yield break;
        }

        if (!hasCachedBreakdown)
        {
            target = displayedScore;
        }

        // Time runs down from the full game length to what was left; the other figures climb from
        // zero.
        var start = kind == CountKind.Time ? FullTime : 0f;
        // Time is compared with a relative tolerance because it is a fraction of seconds; the
        // other figures are whole numbers, for which zero means there is nothing to count.
        var nothingToChange = kind switch
        {
            CountKind.Time => MathF.Abs(target - FullTime) <= 1e-6f * FullTime,
            CountKind.Queens => target < 1,
            _ => target == start,
        };

        // The row still gets its final text and its closing sound, only without the run.
        if (scoreCountDuration <= 0 || nothingToChange)
        {
            value.Value = Shown(kind, target);
            Counted(kind);
            yield break;
        }

        // Soft ticks while the figure runs up, the total's chord when it stands.
        var ticks = 0;
        // At most one tick sounds per step, and none at t = 1, where Counted takes over. With a
        // duration of 0.5 s the thresholds are 0, 0.07 and so on to 0.49, so at most eight ticks.
        yield return Tween.Run(scoreCountDuration, t =>
        {
            var v = start + ((target - start) * t);
            // Shown cuts off decimals, so the value is rounded first: 3.6 queens reads 4, not 3.
            // Time keeps its fraction for the two decimals.
            value.Value = Shown(kind, kind == CountKind.Time ? v : MathF.Round(v, MidpointRounding.ToEven));
            if (t < 1 && t * scoreCountDuration >= ticks * CountTickSeconds)
            {
                ticks++;
                SoundDirector.Instance?.Play(GameSound.ResultRow);
            }
        }, clock: TweenClock.Real);

        value.Value = Shown(kind, target);
        Counted(kind);
    }

    /// <summary>A figure stands: a tick for a row, the total's chord for the total.</summary>
    private static void Counted(CountKind kind) =>
        SoundDirector.Instance?.Play(kind == CountKind.Total ? GameSound.ResultTotal : GameSound.ResultRow);

    private string Shown(CountKind kind, float v) => kind switch
    {
        CountKind.Time => FormatTime(v),
        CountKind.Queens => Queens((int)v),
        CountKind.Total => ((int)v).ToString("N0", CultureInfo.CurrentCulture),
        _ => Line(kind, (int)v),
    };

    private string Queens(int placed) => string.Format(CultureInfo.CurrentCulture, "{0}/{1}", placed, cachedBreakdown.totalQueens);

    private static string FormatTime(float seconds) => string.Format(CultureInfo.CurrentCulture, "{0:F2}", MathF.Max(seconds, 0));

    /// <summary>
    /// Only the leading number runs; the bracket shows the final factors throughout. With four
    /// queens, a v of 3000 gives "3,000 (4 × 1,500)" in an English culture. The last arm serves the
    /// time bonus alone, as Shown and FirstShown handle time, queens and total themselves.
    /// </summary>
    private string Line(CountKind kind, int v)
    {
        var b = cachedBreakdown;
        return kind switch
        {
            CountKind.QueenPoints => string.Format(CultureInfo.CurrentCulture, "{0:N0} ({1} × 1,500)", v, b.queensPlaced),
            CountKind.LifeBonus => b.solved
                ? string.Format(CultureInfo.CurrentCulture, "{0:N0} ({1} × 1,000)", v, b.livesRemaining)
                : string.Format(CultureInfo.CurrentCulture, "{0:N0} (all queens required)", v),
            _ => b.solved
                ? string.Format(CultureInfo.CurrentCulture, "{0:N0} ({1:F2} × 100)", v, b.remainingSeconds)
                : string.Format(CultureInfo.CurrentCulture, "{0:N0} (all queens required)", v),
        };
    }
}
