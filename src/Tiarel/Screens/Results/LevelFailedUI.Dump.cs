/*
 * Reads the texts as they stand on screen, so a dump taken during the reveal can catch a value in
 * mid-count. Missing widgets read as empty strings.
 */
using System.Text.Json.Nodes;

namespace Tiarel.Screens.Results;

/// <summary>What the panel shows, for scripts and tests reading a scene dump.</summary>
public sealed partial class LevelFailedUI
{
    /// <summary>
    /// The keys follow what is shown, not the field names: "timeLeft" reads timePlayedText and
    /// "lifeBonus" reads incompletePenaltyBreakdownText.
    /// </summary>
    public JsonObject DumpState() => new()
    {
        ["open"] = panelOpen,
        ["interactive"] = IsInteractive,
        ["title"] = titleText?.Value ?? "",
        ["subtitle"] = subtitleText?.Value ?? "",
        ["timeLeft"] = timePlayedText?.Value ?? "",
        ["queensPlaced"] = queensPlacedText?.Value ?? "",
        ["queenPoints"] = queenPenaltyBreakdownText?.Value ?? "",
        ["lifeBonus"] = incompletePenaltyBreakdownText?.Value ?? "",
        ["timeBonus"] = timeScoreBreakdownText?.Value ?? "",
        ["totalScore"] = scoreText?.Value ?? "",
        ["displayedScore"] = displayedScore,
        ["submitting"] = isSubmitting,
        ["accepted"] = scoreSubmitSuccess,
        ["coinRewardGranted"] = coinRewardUI?.rewardGranted ?? false,
    };
}
