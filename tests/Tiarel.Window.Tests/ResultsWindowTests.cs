namespace Tiarel.Window.Tests;

/// <summary>The real window: the results panel of a solved level 1 is clicked through to the menu, and pays its coins.</summary>
public sealed class ResultsWindowTests
{
    [Fact]
    public void The_results_panel_is_clicked_through_to_the_menu_and_pays_the_coins()
    {
        Assert.SkipWhen(ScriptedGame.MissingReason is not null, ScriptedGame.MissingReason ?? "");

        // Home takes presses once the reveal is over; the menu's Play button shows the menu is up.
        using var run = ScriptedGame.PlayLevel1([.. ScriptedGame.SolveLevel1Lines(), "wait-for ResultsHomeButton 60",
            "click-on ResultsHomeButton", "wait-for PlayButton 60", "quit"]);
        Assert.Equal("MenuScene", run.SceneName());
        Assert.Equal(250, (int)run.SavedRecord()["coins"]!);
    }
}
