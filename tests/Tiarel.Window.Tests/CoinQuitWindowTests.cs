namespace Tiarel.Window.Tests;

/// <summary>The real window: closing the window while the results are still revealed pays the game's coins.</summary>
public sealed class CoinQuitWindowTests
{
    [Fact]
    public void Closing_the_window_before_the_coins_land_still_pays_them()
    {
        Assert.SkipWhen(ScriptedGame.MissingReason is not null, ScriptedGame.MissingReason ?? "");

        // The panel's title is written as it opens; its rows, and then the coins, take seconds more.
        using var run = ScriptedGame.PlayLevel1([.. ScriptedGame.SolveLevel1Lines(), "wait-for-text ResultsTitle Puzzle Complete! 60", "quit"]);
        var state = run.PlayState()!;
        Assert.Equal("LevelFailedUI", (string?)state["popup"]);
        Assert.False((bool)state["results"]!["coinRewardGranted"]!);
        Assert.Equal(250, (int)run.SavedRecord()["coins"]!);
    }
}
