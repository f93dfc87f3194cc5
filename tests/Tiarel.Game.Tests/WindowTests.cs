namespace Tiarel.Game.Tests;

/// <summary>The real window (under Xvfb on CI): scripts play campaign level 1 to the end and through the results.</summary>
public sealed class WindowTests
{
    [Fact(Timeout = 120_000)]
    public async Task A_script_solves_level_1_in_the_window()
    {
        GameWindow.RequireDisplay();

        // The keyboard, not double-clicks: a double-click is judged by the time between two
        // frames, so a machine busy enough (two test runs at once) turns it into two taps.
        // Key presses count whatever the frame rate. Pointer input in the window is covered
        // by the gallery's window test and by the results panel's clicks below.
        using var run = await WindowRun.PlayAsync([.. WindowRun.SolveLevel1Lines(), "frames 10", "quit"], TestContext.Current.CancellationToken);
        var state = run.PlayState()!;
        Assert.Equal("level_1", (string?)state["puzzleId"]);
        Assert.True((bool)state["finalSolved"]!);
        Assert.False((bool)state["isRunning"]!);
        Assert.Equal(5, state["placedQueens"]!.AsArray().Count);
        Assert.Equal(3, (int)state["livesRemaining"]!);
        Assert.True((int)state["finalScore"]! > (5 * 1500) + 3000);
    }

    [Fact(Timeout = 120_000)]
    public async Task A_virtual_gamepad_alone_solves_level_1_in_the_window_and_the_win_rumbles()
    {
        GameWindow.RequireDisplay();

        using var run = await WindowRun.PlayAsync([.. WindowRun.SolveLevel1WithGamepadLines(), "frames 10", "quit"], TestContext.Current.CancellationToken);
        var state = run.PlayState()!;
        Assert.True((bool)state["finalSolved"]!);
        Assert.Equal(3, (int)state["livesRemaining"]!);
        var log = File.ReadAllText(Path.Combine(run.Dir.FullName, "Player.log"));
        Assert.Contains("[Gamepad] Connected: Tiarel virtual gamepad.", log, StringComparison.Ordinal);
        Assert.Contains("[PlayRumble] Rumble for a win.", log, StringComparison.Ordinal);
    }

    [Fact(Timeout = 120_000)]
    public async Task The_results_panel_is_clicked_through_to_the_menu_and_pays_the_coins()
    {
        GameWindow.RequireDisplay();

        using var run = await WindowRun.PlayAsync([.. WindowRun.SolveLevel1Lines(), "wait 13", "dump results.json",
            "click-on ResultsHomeButton", "wait 2.5", "quit"], TestContext.Current.CancellationToken);
        Assert.Equal("MenuScene", run.SceneName());
        Assert.Equal(250, (int)run.SavedRecord()["coins"]!);
    }

    [Fact(Timeout = 120_000)]
    public async Task Closing_the_window_before_the_coins_land_still_pays_them()
    {
        GameWindow.RequireDisplay();

        using var run = await WindowRun.PlayAsync([.. WindowRun.SolveLevel1Lines(), "wait 4", "quit"], TestContext.Current.CancellationToken);
        var state = run.PlayState()!;
        Assert.Equal("LevelFailedUI", (string?)state["popup"]);
        Assert.False((bool)state["results"]!["coinRewardGranted"]!);
        Assert.Equal(250, (int)run.SavedRecord()["coins"]!);
    }
}
