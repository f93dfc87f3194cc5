/*
 * Checks the loading page on a headless test host: how long it stays up, how its bar and flip book
 * move, and what it does when parts or the scene name are missing. Page builds the page inside the
 * host's canvas callback and registers an empty "Next" scene, and the tests then show the page and
 * advance the host frame by frame. Each test disposes its own host.
 */
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Screens.Loading;

namespace Tiarel.Tests.Popups;

public sealed class LoadingPageTests
{
    private static (GameTestHost, LoadingPageUI) Page(bool withFrames = true, bool withFill = true)
    {
        LoadingPageUI page = null!;
        var h = new GameTestHost(c => page = LoadingPageBuilder.Create(c));
        h.Host.Scenes.Register("Next", _ => UiFactory.Canvas("NextCanvas"));
        if (!withFrames)
        {
            // Frames and fill are taken away after the page is built but before it is shown, so
            // the page meets the gap when it starts to load.
            page.animFrames = [];
        }

        if (!withFill)
        {
            page.progressFill = null;
        }

        return (h, page);
    }

    [Fact]
    public void A_scene_ready_at_once_still_waits_a_second_with_the_bar_filling_on_time()
    {
        var (h, page) = Page();
        using (h)
        {
            page.ShowAndLoadScene("Next");
            Assert.True(page.IsShown);
            var fills = new List<float>();
            // At 60 frames a second, 55 steps stay just under the one-second minimum and the 10
            // after them pass it. Index 29 is the 30th frame, half a second in, hence a fill near
            // 0.5.
            for (var i = 0; i < 55; i++)
            {
                h.Step();
                fills.Add(page.progressFill!.FillAmount);
            }

            Assert.Equal("Test", h.Host.Scenes.ActiveScene.Name);

            // The load is ready after a few frames; the bar still follows the clock.
            Assert.InRange(fills[29], 0.45f, 0.55f);
            // Equality with the sorted copy means the bar never moves back.
            Assert.Equal(fills.OrderBy(f => f), fills);
            h.Step(10);
            Assert.Equal("Next", h.Host.Scenes.ActiveScene.Name);
        }
    }

    [Fact]
    public void The_flip_book_loops_through_its_frames()
    {
        var (h, page) = Page();
        using (h)
        {
            page.Show();
            Assert.Same(LoadingFrames.Frames[0], page.animImage!.Sprite);
            var seen = new HashSet<object?>();
            // 80 frames last about 1.3 s, long enough here for each sprite to come up at least
            // once.
            for (var i = 0; i < 80; i++)
            {
                h.Step();
                seen.Add(page.animImage.Sprite);
            }

            Assert.Equal(LoadingFrames.Count, seen.Count);
            page.Hide();
            Assert.False(page.IsShown);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_frames_or_a_bar_the_page_still_loads(bool withFrames, bool withFill)
    {
        var (h, page) = Page(withFrames, withFill);
        using (h)
        {
            page.ShowAndLoadScene("Next");
            h.Step(75);
            Assert.Equal("Next", h.Host.Scenes.ActiveScene.Name);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_scene_name_leaves_the_page_as_it_was(string? name)
    {
        var (h, page) = Page();
        using (h)
        {
            page.ShowAndLoadScene(name);
            Assert.False(page.IsShown);
            Assert.False(page.IsLoading);
        }
    }
}
