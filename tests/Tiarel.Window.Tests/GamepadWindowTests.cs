/*
 * Plays level 1 through a script of gamepad lines, then checks the dumped play state for the win
 * and the game's log for the pad and the rumble.
 */
namespace Tiarel.Window.Tests;

/// <summary>The real window: a virtual gamepad alone solves campaign level 1, and the win rumbles.</summary>
public sealed class GamepadWindowTests
{
    [Fact]
    public void A_virtual_gamepad_alone_solves_level_1_in_the_window_and_the_win_rumbles()
    {
        Assert.SkipWhen(ScriptedGame.MissingReason is not null, ScriptedGame.MissingReason ?? "");

        using var run = ScriptedGame.PlayLevel1([.. ScriptedGame.SolveLevel1WithGamepadLines(), "frames 10", "quit"]);
        var state = run.PlayState()!;
        Assert.True((bool)state["finalSolved"]!);
        Assert.Equal(3, (int)state["livesRemaining"]!);
        // The play state doesn't tell which device made the moves or whether the pad shook, so the
        // log has to.
        var log = File.ReadAllText(Path.Combine(run.Dir.FullName, "Player.log"));
        Assert.Contains("[Gamepad] Connected: Tiarel virtual gamepad.", log, StringComparison.Ordinal);
        Assert.Contains("[PlayRumble] Rumble for a win.", log, StringComparison.Ordinal);
    }
}
