namespace Tiarel.Window.Tests;

/// <summary>The real window: a script solves campaign level 1 with the keyboard.</summary>
public sealed class LevelWindowTests
{
    [Fact]
    public void A_script_solves_level_1_in_the_window()
    {
        Assert.SkipWhen(ScriptedGame.MissingReason is not null, ScriptedGame.MissingReason ?? "");

        // The keyboard, not double-clicks: a double-click is judged by the time between two
        // frames, so a machine busy enough turns it into two taps. Key presses count whatever the
        // frame rate. Pointer input in the window is covered by the gallery's window test, the
        // real-input tests and by the results panel's clicks.
        using var run = ScriptedGame.PlayLevel1([.. ScriptedGame.SolveLevel1Lines(), "frames 10", "quit"]);
        var state = run.PlayState()!;
        Assert.Equal("level_1", (string?)state["puzzleId"]);
        Assert.True((bool)state["finalSolved"]!);
        Assert.False((bool)state["isRunning"]!);
        Assert.Equal(5, state["placedQueens"]!.AsArray().Count);
        Assert.Equal(3, (int)state["livesRemaining"]!);
        Assert.True((int)state["finalScore"]! > (5 * 1500) + 3000);
    }
}
