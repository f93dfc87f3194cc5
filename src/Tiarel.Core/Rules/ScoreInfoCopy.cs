namespace Tiarel.Core.Rules;

/// <summary>The scoring explanation shown by the scoring popup and the how-to-play pages.</summary>
public static class ScoreInfoCopy
{
    public const string Title = "How Scoring Works";

    public const string Body =
        "<color=#4A89F3>Higher score wins!</color>\n120 sec countdown timer.\n\n" +
        "Each queen placed — <b>1,500</b>\n\n" +
        "If all queens placed, bonuses awarded:\n" +
        "Time bonus — remaining time × <b>100</b>\n" +
        "Life bonus — lives × <b>1,000</b>";
}
