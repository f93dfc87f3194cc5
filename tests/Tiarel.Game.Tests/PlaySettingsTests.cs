/*
 * Checks that a changed setting shows on the play screen at once and again in a freshly loaded
 * game. A table pairs each setting with a check of its visible effect, and its keys also supply
 * the theory's cases. The theory flips one setting from its default, runs the check, goes home,
 * reloads the scene and runs the same check again. A check must therefore hold on any running
 * board and not rely on what an earlier run left behind.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Tiarel.Art;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Managers;

namespace Tiarel.Game.Tests;

/// <summary>The player's settings on the play screen: each applied at once during a game, and again in the next one.</summary>
public sealed class PlaySettingsTests
{
    private static readonly Dictionary<Setting, Action<PlaySession>> Applied = new()
    {
        [Setting.Patterns] = s =>
        {
            Assert.All(s.Board.Cells!.SelectMany(row => row), cell =>
                Assert.Equal(RegionPatterns.Sprite(RegionPatterns.For(s.Puzzle)[s.Puzzle.GetRegionIdAt(cell.Row, cell.Col)]) is not null, cell.IsPatternShown));
            s.Board.OnHintPressed();
            s.Step();
            // "(lime dotted region)": the colour's own pattern after its name (nothing for the plain one).
            var banner = s.Board.hintBannerText!.Value;
            var colour = Regex.Match(banner, @"\((\w+) ").Groups[1].Value;
            // The colour's position in the palette picks the pattern name, so the two name lists
            // have to keep the same order.
            var pattern = RegionPatterns.Names[Tiarel.Core.Authoring.AuthoredPalette.Names.ToList().IndexOf(colour)];
            Assert.Contains(pattern == "plain" ? $"({colour} region)" : $"({colour} {pattern} region)", banner);
        },
        [Setting.BoardLabels] = s => Assert.False(s.Host.Find("ColumnLabel_A")!.ActiveInHierarchy),
        [Setting.ClockMinutes] = s => Assert.Matches(@"^[0-2]:[0-5]\d$", s.Board.timerText!.Value),
        [Setting.TimerVisible] = s =>
        {
            var before = s.Board.GetRemainingSeconds();
            s.StepSeconds(1);
            Assert.Equal("—", s.Board.timerText!.Value);
            // Hidden digits must not stop the countdown; the 0.9 leaves a little slack on the one
            // second stepped.
            Assert.True(s.Board.GetRemainingSeconds() < before - 0.9f, "the clock stopped with its digits");
        },
        [Setting.ReducedMotion] = s =>
        {
            // The frame after a change shows its end: the X at its size, the pause card open.
            var target = s.MissingQueens()[0];
            s.Tap(target.row, target.col);
            Assert.Equal(Vector3.One, s.Cell(target.row, target.col).iconImage!.RectTransform.LocalScale);
            s.ClickButton("PauseButton");
            s.Step();
            Assert.Equal(Vector3.One, s.Board.pausePopupUI!.animationRoot!.LocalScale);
            s.Board.pausePopupUI.OnResumePressed();
            s.Step();
            Assert.False(s.Board.pausePopupUI.IsPanelOpen);
        },
    };

    /// <summary>
    /// Adding an entry to the table is enough to have it tested; a setting without one is not
    /// covered here.
    /// </summary>
    public static TheoryData<Setting> Settings => [.. Applied.Keys];

    [Theory]
    [MemberData(nameof(Settings))]
    public void A_setting_changed_during_a_game_applies_at_once_and_in_the_next_game(Setting setting)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        // Holds the default taken from new player data, which may be true or false; its opposite
        // is what gets set.
        var off = PlayerSettings.Get(new PlayerData(), setting);
        GameSettings.Set(setting, !off);
        s.Step();
        Applied[setting](s);

        s.Board.OnHomePressed();
        s.Step(2);
        s.Host.Scenes.LoadScene("GameScene");
        s.Step(3);
        // The reloaded scene plays its start again, so the check waits for the new board to run.
        s.StepUntil(() => s.Host.FindObjectOfType<Tiarel.Screens.Play.GameBoardUI>() is { IsRunning: true }, 600);
        Assert.Equal(!off, PlayerSettings.Get(s.Saved(), setting));
        Applied[setting](s);
    }
}
