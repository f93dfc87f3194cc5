/*
 * Checks where the play screen puts the board, HUD and buttons for a given window size, by
 * comparing the rectangles they are drawn at in window pixels. Wide windows must have the side
 * column to the right of the board frame, and portrait ones must stack banner, board and buttons.
 * PlayScreenLayout on GameCanvas decides which arrangement holds, and follows the window when its
 * size changes during a game.
 */
using Tiarel.Core.Supply;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;

namespace Tiarel.Game.Tests;

/// <summary>The play screen in windows wider than tall, and the way back when the window turns.</summary>
public sealed class LandscapeLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 4)]
    [InlineData(1280, 720, 11)]
    [InlineData(1920, 1080, 6)]
    [InlineData(1024, 768, 11)]
    public void A_wide_window_puts_the_board_at_full_height_with_the_HUD_beside_it(int width, int height, int n)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(90000 + n, n), width: width, height: height);
        Assert.True(s.Find<PlayScreenLayout>("GameCanvas").IsLandscape);
        var frame = Rect(s, "BoardFrame");
        foreach (var side in new[] { "Hud", "ActionButtons", "QueenProgressText", "PauseButton" })
        {
            Assert.True(Rect(s, side).X >= frame.XMax, $"{side} is not beside the board");
        }

        // Full height on wide windows; a nearly square one gives the board less so the column stays legible.
        var share = width * 9 >= height * 16 ? 0.85f : 0.5f;
        // Cross-multiplying compares the window with 16:9 without rounding. 1280×720 gives 11520
        // on both sides, so the board needs 0.85 × 720 = 612 px; 1024×768 gives 9216 against
        // 12288, so 384 px are enough.
        Assert.True(frame.Height >= share * height, $"the board is {frame.Height} px of {height}");
        Assert.True(frame.Y >= 0 && frame.YMax <= height && Rect(s, "RowLabel_1").X >= 0);
        AssertTextLegible(s);

        // The pointer finds the scaled cells.
        var cell = s.Puzzle.solution.First(p => !s.Board.HasQueen(p));
        s.DoubleTap(cell.row, cell.col);
        Assert.True(s.Board.HasQueen(cell));
    }

    [Fact]
    public void Turning_the_window_lays_the_screen_out_again_both_ways()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1), width: 720, height: 1280);
        var layout = s.Find<PlayScreenLayout>("GameCanvas");
        Assert.False(layout.IsLandscape);
        AssertPortrait(s);

        // The same layout object is asked again after each resize, so the change must reach the
        // running scene without a reload.
        s.Backend.SetWindowSize(1280, 720);
        s.Step(2);
        Assert.True(layout.IsLandscape);
        Assert.True(Rect(s, "Hud").X >= Rect(s, "BoardFrame").XMax);

        s.Backend.SetWindowSize(540, 960);
        s.Step(2);
        Assert.False(layout.IsLandscape);
        AssertPortrait(s);
        // The background must span the new 540 px, not keep the 720 px the session began with.
        Assert.Equal(540, Rect(s, "Background").Width, 1);
    }

    private static void AssertPortrait(PlaySession s)
    {
        var frame = Rect(s, "BoardFrame");
        // Y grows downwards, so the banner's YMax is its lower edge.
        Assert.True(frame.Y >= Rect(s, "HintBanner").YMax, "the board is not under the banner");
        Assert.True(frame.YMax <= Rect(s, "ActionButtons").Y, "the board is not above the buttons");
    }

    // Every text shown, at its drawn size in window pixels.
    private static void AssertTextLegible(PlaySession s)
    {
        foreach (var text in s.Host.FindObjectsOfType<Text>())
        {
            if (!text.IsActiveAndEnabled || text.Value.Length == 0 || !TextFloorTests.Shown(text.GameObject))
            {
                continue;
            }

            var rt = text.RectTransform;
            // The drawn height over the local height is the scale of the text: a font size of 20
            // in a rectangle 40 high drawn 30 px high comes to 15 px.
            var pixels = text.FontSize * rt.ScreenRect.Height / rt.Rect.Height;
            Assert.True(pixels >= PlayScreenLayout.MinTextPixels - 0.01f, $"{text.GameObject.Path} \"{text.Value}\" is {pixels:F1} px");
        }
    }

    private static Rect Rect(PlaySession s, string name) => s.Host.Find(name)!.RectTransform.ScreenRect;
}
