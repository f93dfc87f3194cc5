/*
 * Exercises the how-to-play guide, the score explanation and the help page's picture of the action
 * row. The guide is driven both through buttons and keys and through direct calls to its handlers.
 * Page turns and closing are animated, so the tests step 0.3 to 0.4 seconds before they read the
 * result or press again. The guide also shares the board's pause state: it resumes play on closing
 * only if it was the one that paused it, which PausedByHelp records.
 */
using System.Numerics;
using Tiarel.Core.Rules;
using Tiarel.Core.Supply;
using Tiarel.Engine.Input;
using Tiarel.Screens.Popups;

namespace Tiarel.Game.Tests;

public sealed class GuideTests
{
    [Fact]
    public void The_guide_pauses_play_pages_forward_once_per_slide_and_closes_from_the_last_page()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.ClickButton("HelpButton");
        var guide = s.Board.howToPlayPopupUI!;
        Assert.True(guide.IsOpen);
        Assert.True(s.Board.IsPaused);
        Assert.True(guide.PausedByHelp);
        s.StepSeconds(0.4f);
        Assert.Equal("The goal", s.Find<Engine.UI.Text>("Page1Title").Value);

        // Next pressed twice quickly moves one page only.
        s.ClickButton("NextButton");
        // Calls the handler while the first slide is still running; the press has to be dropped,
        // so the page index ends at 1, not 2.
        guide.OnNextPressed();
        s.StepSeconds(0.4f);
        Assert.Equal(1, guide.currentPage);

        // Page indexes count from zero and the guide is on 1, so presses for 2, 3 and 4 reach the
        // last of five pages. Each waits for its slide to end, since a press during one is
        // ignored.
        for (var page = 2; page < HowToPlayPopupUI.PageCount; page++)
        {
            s.Key(Key.Right);
            s.StepSeconds(0.4f);
        }

        Assert.Equal(4, guide.currentPage);
        Assert.False(guide.nextButton!.GameObject.ActiveSelf);
        Assert.True(guide.lastPageCloseButton!.GameObject.ActiveSelf);
        Assert.Equal("Close", guide.lastPageCloseButton.GetComponentInChildren<Engine.UI.Text>()!.Value);
        Assert.Equal(ScoreInfoCopy.Body, s.Find<Engine.UI.Text>("Page5Text").Value);

        // Goes back to index 3 and forward again, so the last page's close button is also tried
        // after a return to it.
        guide.OnBackPressed();
        s.StepSeconds(0.4f);
        Assert.Equal(3, guide.currentPage);
        s.Key(Key.Right);
        s.StepSeconds(0.4f);
        guide.lastPageCloseButton.OnClick.Invoke();
        s.StepSeconds(0.3f);
        Assert.False(guide.IsOpen);
        Assert.False(s.Board.IsPaused);
    }

    [Fact]
    public void A_guide_opened_on_a_paused_game_leaves_it_paused()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.Board.PauseGame();
        var guide = s.Board.howToPlayPopupUI!;
        guide.Show();
        // The board was already paused when the guide opened, so the guide does not own the pause
        // and Hide must leave it in place.
        Assert.False(guide.PausedByHelp);
        s.StepSeconds(0.4f);
        guide.Hide();
        s.StepSeconds(0.3f);
        Assert.True(s.Board.IsPaused);

        // The same rule from the other side: opened by key on a running game, the guide pauses it
        // and Escape resumes it.
        s.Board.ResumeGame();
        s.Key(Key.F1);
        Assert.True(guide.IsOpen);
        s.StepSeconds(0.4f);
        s.Key(Key.Escape);
        s.StepSeconds(0.3f);
        Assert.False(guide.IsOpen);
        Assert.False(s.Board.IsPaused);
    }

    [Fact]
    public void Without_a_viewport_pages_slide_650_units()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var guide = s.Board.howToPlayPopupUI!;
        guide.Show();
        s.StepSeconds(0.4f);
        // With no viewport to take a width from, the slide distance falls back to 650.
        guide.pageViewport = null;
        guide.OnNextPressed();
        var entering = guide.pages[1]!.RectTransform.AnchoredPosition.X;
        // Read right after the press, when the entering page may have moved a little from 650
        // already; the range allows for that first bit of the slide.
        Assert.InRange(entering, 600, 650);
        s.StepSeconds(0.4f);
        Assert.Equal(Vector2.Zero, guide.pages[1]!.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void The_score_info_always_shows_the_same_explanation()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var info = s.Board.levelFailedUI!.scoreInfoPopup!;
        info.Show();
        Assert.Equal("How Scoring Works", info.titleText!.Value);
        Assert.Equal(ScoreInfoCopy.Body, info.bodyText!.Value);

        // The title keeps to one line, within its box, clear of the close button.
        s.Step();
        Assert.True(info.titleText.PreferredWidth <= info.titleText.RectTransform.Rect.Width,
            $"the title needs {info.titleText.PreferredWidth} of {info.titleText.RectTransform.Rect.Width}");
        Assert.Equal(1, info.titleText.Layout.LineCount);
        // Spoils the text on purpose: Show has to write the title again each time, not only when
        // the popup is first built.
        info.titleText.Value = "changed";
        info.OnClosePressed();
        info.Show();
        Assert.Equal("How Scoring Works", info.titleText.Value);
        info.Hide();
        Assert.False(info.IsOpen);
    }

    // The help page draws the action row the player sees under the board: every button, in order.
    [Fact]
    public void The_help_page_shows_the_action_row_as_the_play_screen_has_it()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var row = s.Host.Find("ActionButtons")!;
        // Sorted by position on screen, since the order of the children need not be the order the
        // player sees.
        var onScreen = row.Children.Where(c => c.ActiveSelf && c.GetComponent<Engine.UI.Button>() is not null)
            .OrderBy(c => c.RectTransform.ScreenRect.X)
            .Select(c => c.GetComponentInChildren<Engine.UI.Text>()!.Value)
            .ToArray();

        var picture = s.Host.Find("HelpPicture")!;
        // Only children named Help... that hold a Label count as drawn buttons; other parts of the
        // picture are passed over.
        var drawn = picture.Children.Where(c => c.Name.StartsWith("Help", StringComparison.Ordinal) && c.Find("Label") is not null)
            .OrderBy(c => c.RectTransform.AnchoredPosition.X)
            .Select(c => c.Find("Label")!.GetComponent<Engine.UI.Text>()!.Value)
            .ToArray();

        // The fixed list comes first, so two empty rows cannot pass as equal. A renamed or added
        // button has to be changed here as well as in the picture.
        Assert.Equal(["Undo", "Clear", "Hint", "Queen"], onScreen);
        Assert.Equal(onScreen, drawn);
    }
}
