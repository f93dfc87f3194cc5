/*
 * Checks how PlayLaunch.TrySelect turns a play value into the static selection on GameManager, and
 * how it refuses a malformed one. No game host is started: each case passes a fixed date as today
 * and then reads GameManager or the error text.
 */
using Tiarel.Core.Supply;
using Tiarel.Screens.Play;

namespace Tiarel.Game.Tests;

public sealed class PlayLaunchTests
{
    /// <summary>
    /// Fixed so that daily:today gives daily_2026-12-23 whatever the clock says.
    /// </summary>
    private static readonly DateTime Today = new(2026, 12, 23);

    [Theory]
    [InlineData("level:12", "level_12", false, 12, null)]
    [InlineData("daily:today", "daily_2026-12-23", true, 0, null)]
    [InlineData("daily:2026-11-30", "daily_2026-11-30", true, 0, "2026-11-30")]
    [InlineData("catalog:levels8x8_01", "levels8x8_01", false, 0, null)]
    public void A_play_value_selects_its_game(string value, string puzzleId, bool daily, int level, string? missed)
    {
        // The selection is static, so a date left by an earlier case would break the rows that
        // expect null; it is cleared again at the end.
        GameManager.SelectedMissedDate = null;
        Assert.True(PlayLaunch.TrySelect(value, Today, out var error), error);
        Assert.Equal(puzzleId, GameManager.SelectedPuzzleId);
        Assert.Equal(daily, GameManager.IsDaily);
        Assert.Equal(level, GameManager.SelectedLevelNumber);
        Assert.Equal(missed, GameManager.SelectedMissedDate);
        Assert.InRange(GameManager.SelectedGridSize, 4, 11);
        GameManager.SelectedMissedDate = null;
    }

    [Theory]
    [InlineData("level:0")]
    [InlineData("level:-3")]
    [InlineData("level:x")]
    [InlineData("daily:2026-13-01")]
    [InlineData("daily:")]
    [InlineData("catalog:no_such_level")]
    [InlineData("campaign:1")]
    [InlineData("")]
    public void A_bad_play_value_is_refused_with_a_message(string value)
    {
        Assert.False(PlayLaunch.TrySelect(value, Today, out var error));
        Assert.StartsWith("--play", error);
    }
}
