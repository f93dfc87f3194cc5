/*
 * Checks the visual aids of the play screen by measuring laid-out rectangles and reading tints,
 * not by comparing pictures. The tests open a PlaySession, bring the screen into the state in
 * question, step a frame so that layout catches up, and then read positions or colours. The layout
 * tests use a 540 × 960 window, half the default size, where labels and counters have the least
 * room. Hint tests ask the session for its next step before pressing the hint button, so the
 * expected cell comes from the same board state.
 */
using Tiarel.Core.Supply;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;

namespace Tiarel.Game.Tests;

/// <summary>What the play screen shows to read a board by: the edge labels the hints name cells
/// by, the hinted cell's marker, the progress counter and the look of a disabled button.</summary>
public sealed class PlayScreenLegibilityTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(11)]
    public void Column_letters_and_row_numbers_stand_beside_their_cells_outside_the_frame(int n)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(90000 + n, n), width: 540, height: 960);
        var frame = s.Host.Find("BoardFrame")!.RectTransform.ScreenRect;
        var banner = s.Host.Find("HintBanner")!.RectTransform;
        // The hint is opened only so that its banner is laid out and can be measured against the
        // column letters.
        s.Board.OnHintPressed();
        s.Step();
        var bannerRect = banner.ScreenRect;
        for (var i = 0; i < n; i++)
        {
            var letter = s.Find<Text>("ColumnLabel_" + GameBoardUI.ColumnLetter(i));
            var number = s.Find<Text>("RowLabel_" + GameBoardUI.RowNumber(i));
            // The labels are found through the board's own naming helpers, but their text is
            // worked out independently: index 0 gives "A" and "1", index 10 gives "K" and "11".
            Assert.Equal(((char)('A' + i)).ToString(), letter.Value);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), number.Value);

            var l = letter.RectTransform.ScreenRect;
            var r = number.RectTransform.ScreenRect;
            Assert.Equal(s.CellCenter(0, i).X, l.Center.X, 0.5f);
            Assert.Equal(s.CellCenter(i, 0).Y, r.Center.Y, 0.5f);
            // Along Y the order must be banner, letter, frame, and along X window edge, number,
            // frame, with touching edges allowed.
            Assert.True(l.YMax <= frame.Y && r.XMax <= frame.X, $"labels of {i} reach into the frame");
            Assert.True(l.Y >= bannerRect.YMax, $"letter {letter.Value} reaches under the hint banner");
            Assert.True(r.X >= 0, $"row {number.Value} is cut by the window's edge");
        }
    }

    [Fact]
    public void The_hinted_cell_is_marked_while_its_banner_is_up()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var marker = s.Host.Find("HintMarker")!;
        Assert.False(marker.ActiveInHierarchy);

        var step = s.Board.Session!.ExplainNextStep();
        s.ClickButton("HintButton");
        var target = step.Focus[0];
        Assert.Equal(target, s.Board.HintedCell);
        Assert.True(marker.ActiveInHierarchy);
        // The marker becomes a child of the hinted cell, which is what keeps it centred there; its
        // screen position is compared only after a step.
        Assert.Same(s.Cell(target.row, target.col).GameObject, marker.Parent);
        s.Step();
        Assert.Equal(s.CellCenter(target.row, target.col), marker.RectTransform.ScreenCenter);

        // Long enough for the banner to time out, which must clear the hinted cell and the marker
        // with it.
        s.StepSeconds(10.5f);
        Assert.False(s.Board.IsHintBannerShown);
        Assert.Null(s.Board.HintedCell);
        Assert.False(marker.ActiveInHierarchy);
    }

    [Fact]
    public void The_marker_goes_when_the_hinted_queen_is_placed()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var marker = s.Host.Find("HintMarker")!;
        var step = s.Board.Session!.ExplainNextStep();
        Assert.Equal(Core.Hints.HintKind.Queen, step.Kind);
        s.ClickButton("HintButton");
        var target = step.Queen!.Value;
        Assert.NotEmpty(s.Board.HintWashedCells);

        s.DoubleTap(target.row, target.col);
        Assert.True(s.Board.HasQueen(target));
        // The banner is still up, so the marker and the washed cells were removed by the placed
        // queen and not by the banner's timeout.
        Assert.True(s.Board.IsHintBannerShown);
        Assert.False(marker.ActiveInHierarchy);
        Assert.Empty(s.Board.HintWashedCells);
    }

    [Fact]
    public void A_full_progress_counter_stays_inside_the_card_above_it()
    {
        using var s = new PlaySession(() => GameManager.SelectLevelAsset(LevelCatalog.GetNewLevels(11)[0]), width: 540, height: 960);
        var text = s.Find<Text>("QueenProgressText");
        // The text is overwritten with the longest count an 11-queen board can show, instead of
        // playing the level to its end.
        text.Value = "11/11";
        s.Step();
        var hud = s.Host.Find("Hud")!.RectTransform.ScreenRect;
        var box = text.RectTransform.ScreenRect;
        // Content width is in the text's own units and the other rectangles are in screen pixels.
        // This ratio converts between them: at 0.5, a content width of 100 covers 50 pixels.
        var scale = box.Width / text.RectTransform.Rect.Width;
        Assert.True(text.Layout.ContentWidth <= text.RectTransform.Rect.Width, "the counter overflows its box");
        Assert.True(box.XMax <= hud.XMax, $"the counter ends at {box.XMax}, the card at {hud.XMax}");
        // The text ends at the right edge of its box, so its left edge is that edge minus the
        // scaled content width.
        Assert.True(box.XMax - (text.Layout.ContentWidth * scale) >= s.Host.Find("QueenProgressBar")!.RectTransform.ScreenRect.XMax,
            "the counter runs into the bar");
    }

    [Fact]
    public void A_disabled_action_button_dims_its_icon_and_label_too()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var x = s.WrongCell();
        s.Tap(x.row, x.col);
        // The tap leaves an X and this removes it, so there is nothing left to clear and the
        // button goes disabled.
        s.ClickButton("ClearButton");
        s.Step(30);
        Assert.False(s.Interactable("ClearButton"));
        Assert.True(s.Interactable("QueenButton"));

        var disabled = s.Find<Button>("ClearButton").Colors.Disabled;
        foreach (var part in new[] { "ClearButton/Icon", "ClearButton/Label" })
        {
            Assert.Equal(disabled, Part(s, part).Tint);
        }

        // The enabled button is the counterpart: parts dimmed regardless of their button's state
        // would pass the check above but fail here.
        foreach (var part in new[] { "QueenButton/Icon", "QueenButton/Label" })
        {
            Assert.Equal(1f, Part(s, part).Tint.A);
        }
    }

    /// <summary>
    /// Splits a path such as "ClearButton/Icon" and looks for the child under that button, since
    /// both buttons have children of the same names.
    /// </summary>
    private static Graphic Part(PlaySession s, string path)
    {
        var (button, child) = (path.Split('/')[0], path.Split('/')[1]);
        return s.Host.Find(button)!.FindChild(child)!.GetComponent<Graphic>()!;
    }
}
