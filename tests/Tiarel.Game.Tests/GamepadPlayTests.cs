/*
 * Plays the board through pad presses and checks the state they leave on the board, in the popups,
 * in the settings and in the backend's rumble requests. MoveTo brings the cursor to a cell, and a
 * test then presses a button that acts on that cell. Tests that open or close a popup step some
 * time before they read OpenPopupName. Each test has its own PlaySession, but the cursor, the
 * focus and the rumble list carry over from one press to the next within it.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Engine;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Managers;
using Tiarel.Screens.Play;

namespace Tiarel.Game.Tests;

/// <summary>The play screen with a gamepad alone: the cursor, marks, queens, the buttons, the popups and rumble.</summary>
public sealed class GamepadPlayTests
{
    /// <summary>Moves the board's cursor to a cell with the d-pad (the first press only shows it).</summary>
    internal static void MoveTo(GameHost host, GameBoardUI board, CellPos target)
    {
        // A negative row means the cursor is not shown yet. The press that shows it is spent on
        // that, so the walk below starts from a real cell.
        if (board.KeyboardCursor.Row < 0)
        {
            host.PressPad(PadButton.Down);
        }

        // Thirty presses are more than a corner-to-corner walk on an 11 by 11 board needs (20).
        // The limit makes a stuck cursor fail at the assertion below instead of looping forever.
        for (var i = 0; i < 30 && board.KeyboardCursor != (target.row, target.col); i++)
        {
            var (row, col) = board.KeyboardCursor;
            // Rows are settled before columns: from (0, 0) to (2, 1) the presses are Down, Down,
            // Right.
            host.PressPad(row < target.row ? PadButton.Down : row > target.row ? PadButton.Up : col < target.col ? PadButton.Right : PadButton.Left);
        }

        Assert.Equal((target.row, target.col), board.KeyboardCursor);
    }

    [Fact]
    public void A_whole_level_is_solved_with_the_gamepad_alone_and_the_win_rumbles()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        foreach (var queen in s.MissingQueens())
        {
            MoveTo(s.Host, s.Board, queen);
            s.Host.PressPad(PadButton.Y);
        }

        // A solved level ends on levelFailedUI too, so its name says nothing about the outcome;
        // FinalSolved does. The panel takes input only some steps after the last queen, hence the
        // bounded wait.
        s.StepUntil(() => s.Board.levelFailedUI!.IsInteractive, 1200);
        Assert.True(s.Board.FinalSolved);
        Assert.Contains(PlayRumble.Win, s.Backend.RumbleRequests);
        Assert.Equal(InputDevice.Gamepad, s.Host.Input.LastDevice);
        Assert.Equal(GameBoardUI.PlayControlsGamepadText, s.Board.controlsHintText!.Value);

        // On the results panel A takes the first action as Enter does.
        s.Host.PressPad(PadButton.A);
        s.Step(5);
        // Checks only that A left the results panel, not where the action led.
        Assert.NotEqual("LevelFailedUI", s.Board.OpenPopupName);
    }

    /// <summary>Each button on the board does what its key does.</summary>
    [Theory]
    [InlineData("A once", "x")]
    [InlineData("A twice", "queen")]
    [InlineData("X", "hint")]
    [InlineData("Start", "pause")]
    [InlineData("B", "pause")]
    [InlineData("Back", "guide")]
    public void Each_button_on_the_board_does_what_its_key_does(string press, string expected)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        var target = s.MissingQueens()[0];
        MoveTo(s.Host, s.Board, target);
        switch (press)
        {
            case "A once":
                s.Host.PressPad(PadButton.A);
                break;
            case "A twice":
                // The second press follows with no wait between, so the pair counts as a double
                // press and leaves a queen where one press leaves an X.
                s.Host.PressPad(PadButton.A);
                s.Host.PressPad(PadButton.A);
                break;
            default:
                // The test data's text must match a PadButton name exactly, or Parse throws.
                s.Host.PressPad(Enum.Parse<PadButton>(press));
                break;
        }

        s.StepSeconds(0.5f);
        switch (expected)
        {
            case "x":
                Assert.True(s.Board.HasX(target));
                break;
            case "queen":
                Assert.True(s.Board.HasQueen(target));
                break;
            case "hint":
                Assert.True(s.Board.IsHintBannerShown);
                break;
            case "pause":
                Assert.Equal("PausePopupUI", s.Board.OpenPopupName);
                // In the popup B stands in for Esc: back to the game.
                s.Host.PressPad(PadButton.B);
                s.StepSeconds(0.4f);
                Assert.Equal("", s.Board.OpenPopupName);
                Assert.False(s.Board.IsPaused);
                break;
            case "guide":
                Assert.Equal("HowToPlayPopupUI", s.Board.OpenPopupName);
                s.Host.PressPad(PadButton.B);
                s.StepSeconds(0.4f);
                Assert.Equal("", s.Board.OpenPopupName);
                break;
        }
    }

    [Fact]
    public void In_the_pause_popup_the_d_pad_frames_its_switches_and_buttons_and_a_presses_them()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        s.Host.PressPad(PadButton.Start);
        s.StepSeconds(0.5f);
        Assert.Equal("PausePopupUI", s.Board.OpenPopupName);
        var focus = s.Board.popupFocus!;
        var seen = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            s.Host.PressPad(PadButton.Down);
            seen.Add(focus.Focused!.Name);
            // The toggle is pressed in passing, and the walk goes on from it. Sound has to start
            // on, and a second visit would switch it back on and fail the assertion.
            if (focus.Focused.Name == "PauseSoundToggle")
            {
                s.Host.PressPad(PadButton.A);
                Assert.False(GameSettings.SoundOn);
            }
        }

        // The names framed on the way must include these six; others may appear among them. The
        // order is not checked, except that the eighth press has to end on EndNowButton.
        Assert.Superset(new HashSet<string> { "PauseSoundToggle", "PauseMusicToggle", "PauseVibrationToggle", "PauseSettingsButton", "ResumeButton", "EndNowButton" }, seen.ToHashSet());
        Assert.Equal("EndNowButton", focus.Focused!.Name);
        s.Host.PressPad(PadButton.A);
        s.StepSeconds(0.5f);
        Assert.Equal("EndGameConfirmUI", s.Board.OpenPopupName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lost_life_rumbles_only_while_vibration_is_on(bool vibration)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        GameSettings.Set(Setting.Vibration, vibration);
        // Drops what was requested before the mistake, so the list compared at the end holds only
        // what the wrong queen caused.
        s.Backend.RumbleRequests.Clear();
        MoveTo(s.Host, s.Board, s.WrongCell());
        s.Host.PressPad(PadButton.Y);
        s.Step(2);
        // An exact comparison: one request with vibration on, none with it off. A repeated rumble
        // would fail as well.
        Assert.Equal(vibration ? [PlayRumble.LostLife] : [], s.Backend.RumbleRequests);
    }
}
