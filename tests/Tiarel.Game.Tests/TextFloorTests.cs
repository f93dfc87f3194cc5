/*
 * Measures text as it is drawn on screen and requires it to reach Theme.MinTextPixels. The first
 * test walks through the menu's views, the skin shop and the play screen, letting each settle
 * before AssertLegible checks it. AssertLegible skips text that is inactive, empty or hidden
 * according to Shown. The second test looks at the growth itself, which is bounded by the text's
 * box and absent in a tall window.
 */
using Tiarel.Art;
using Tiarel.Core.Supply;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.UI;
using Tiarel.Scenes;

namespace Tiarel.Game.Tests;

/// <summary>Screens designed on the tall canvas keep their text legible in a short window.</summary>
public sealed class TextFloorTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    public void Every_menu_view_and_the_play_screen_draw_text_at_14_pixels_or_more(int width, int height)
    {
        // The block disposes the menu session before the play session is opened below.
        using (var menu = new PlaySession(() => GameManager.SelectLevel(1), startScene: SceneNames.Menu, width: width, height: height))
        {
            menu.StepSeconds(2);
            // Each pass checks the view already open and then clicks to the next, so the four
            // passes cover home, levels, daily and stats.
            foreach (var view in new[] { "LevelsNavButton", "DailyNavButton", "StatsNavButton", "HomeNavButton" })
            {
                AssertLegible(menu, "the view before " + view);
                menu.ClickButton(view);
                menu.StepSeconds(1);
            }

            menu.ClickButton("StatsNavButton");
            menu.StepSeconds(1);
            menu.ClickButton("StatsHistoryTab");
            menu.Step();
            AssertLegible(menu, "the stats history");
            menu.ClickButton("HomeNavButton");
            menu.StepSeconds(1);

            menu.ClickButton("UpgradesButton");
            menu.StepSeconds(1);
            AssertLegible(menu, "the skin shop");

            // A coin price asks before it buys (a new player has the coins for the first skin).
            var amethyst = menu.Host.FindObjectsOfType<Tiarel.Screens.Shop.UpgradeItemUI>().Single(i => i.skinIndex == 1);
            amethyst.actionButton!.Press();
            menu.Step();
            Assert.Equal("Buy for 100 coins?", amethyst.actionButtonText!.Value);
            AssertLegible(menu, "the skin shop asking to buy");
        }

        using var play = new PlaySession(() => GameManager.SelectLevel(1), width: width, height: height);
        play.Board.OnHintPressed();
        play.Step();
        AssertLegible(play, "the play screen");
    }

    [Fact]
    public void A_short_text_grows_only_as_far_as_its_box_holds_it()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1), width: 1280, height: 720);
        var canvas = s.Host.Find("GameCanvas")!;
        // Both texts ask for size 20 and differ in box height, 200 against 30, so only the second
        // box limits the growth.
        var roomy = UiFactory.Text(canvas, "Roomy", "Queens", 20).At(0.5f, 0.5f, 0, 0, 600, 200);
        var tight = UiFactory.Text(canvas, "Tight", "Queens", 20).At(0.5f, 0.5f, 0, 300, 600, 30);
        // Without wrapping the text stays on one line, so its height depends on the font size
        // alone.
        tight.Wrap = false;
        s.Step();

        Assert.Equal(Theme.MinTextPixels, roomy.DrawnFontSize * roomy.CanvasScale, 0.3f);
        Assert.InRange(tight.DrawnFontSize, 20, 30);
        Assert.True(tight.Layout.ContentHeight <= 30.5f, "the grown text no longer fits its box");
        // Growth changes DrawnFontSize only; the size that was asked for stays as set.
        Assert.Equal(20, roomy.FontSize);

        // In a tall window nothing grows.
        s.Backend.SetWindowSize(1080, 1920);
        s.Step(2);
        Assert.Equal(20, roomy.DrawnFontSize);
        Assert.Equal(20, tight.DrawnFontSize);
    }

    /// <summary>Not hidden by a closed panel (scaled to nothing or faded out by a group above it)
    /// nor scrolled out of a clip above it, where it is not drawn at all.</summary>
    public static bool Shown(Engine.Objects.GameObject o)
    {
        // The object's own rectangle is compared with each mask found on the way up, starting from
        // the object itself.
        var rect = o.RectTransform.ScreenRect;
        for (var p = o; p is not null; p = p.Parent)
        {
            var scale = p.RectTransform.LocalScale;
            // A missing CanvasGroup does not match the pattern, so it hides nothing.
            if (MathF.Abs(scale.X) < 0.01f || MathF.Abs(scale.Y) < 0.01f || p.GetComponent<CanvasGroup>() is { Alpha: < 0.01f })
            {
                return false;
            }

            var clip = p.RectTransform.ScreenRect;
            // The object's own mask is left out, as it clips what lies below it. Merely touching
            // edges count as outside: a right edge at 100 against a clip starting at 100 is not
            // shown, while a partial overlap is.
            if (p != o && p.GetComponent<RectMask>() is not null
                && (rect.XMax <= clip.X || rect.X >= clip.XMax || rect.YMax <= clip.Y || rect.Y >= clip.YMax))
            {
                return false;
            }
        }

        return true;
    }

    private static void AssertLegible(PlaySession s, string where)
    {
        foreach (var text in s.Host.FindObjectsOfType<Text>())
        {
            if (text.IsActiveAndEnabled && text.Value.Length > 0 && Shown(text.GameObject))
            {
                // The drawn size on screen, with the scales of the objects above it.
                var rt = text.RectTransform;
                // The ratio of screen height to layout height is the total scale. For example,
                // size 20 in a box 30 units high that covers 21 pixels gives 20 × 21 / 30 = 14.
                var pixels = text.DrawnFontSize * rt.ScreenRect.Height / rt.Rect.Height;
                Assert.True(pixels >= Theme.MinTextPixels - 0.05f,
                    $"{where}: {text.GameObject.Path} \"{text.PlainText}\" is {pixels:F1} px in a box of {text.RectTransform.Rect.Height:F0}");
            }
        }
    }
}
