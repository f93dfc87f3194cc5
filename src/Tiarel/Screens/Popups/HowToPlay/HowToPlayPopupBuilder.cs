/*
 * Assembles the how-to-play popup in code and hands it back hidden. Create puts the popup
 * component on the dimmer, hangs the card under it, then fills the component's page, dot and
 * button slots by index before calling Prepare. The picture pages go through Page, which takes a
 * callback that draws the art, while the scoring page is built separately because its text is left
 * empty for the popup. Example boards come from MiniBoard and share one small region map.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Popups;

/// <summary>
/// Builds the five-page guide: each of the first four pages a title, a small picture and a few
/// lines; the fifth the scoring explanation. Back and next below, the page dots between them.
/// </summary>
public static class HowToPlayPopupBuilder
{
    /// <summary>
    /// One string per row and one letter per colour region. The first three pictures share this
    /// map, so changing a letter means rechecking their queens and notes.
    /// </summary>
    private static readonly string[] Regions = ["AABB", "ACBB", "DCCB", "DDCC"];
    /// <summary>
    /// Pairs are row, then column. The queens land on A, B, D and C in columns 1, 3, 0 and 2, and
    /// neighbouring rows differ by at least two columns, so no two touch.
    /// </summary>
    private static readonly (int, int)[] Solution = [(0, 1), (1, 3), (2, 0), (3, 2)];

    public static HowToPlayPopupUI Create(GameObject parent)
    {
        var dim = PopupLook.Dimmer(parent, nameof(HowToPlayPopupUI));
        var host = dim.GameObject;
        var popup = host.AddComponent<HowToPlayPopupUI>();
        var card = PopupLook.CardAt(host, "HowToPlayCard", 0, new Vector2(940, 1380));
        var c = card.GameObject;
        // Only the card is given as the animated part; the dimmer is its parent and would carry
        // the card along if it were scaled.
        popup.animationRoot = card.RectTransform;

        var viewport = UiFactory.Node(c, "PageViewport");
        // Hung from the card's top edge, the viewport covers 140 to 1100 of the 1380 units,
        // leaving 280 at the bottom for dots and buttons.
        viewport.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(880, 960), new Vector2(0.5f, 1));
        popup.pageViewport = viewport.RectTransform;

        popup.pages[0] = Page(viewport, 0, "The goal",
            "Place one queen in every row, every column and every colour region.",
            p => MiniBoard.Create(p, "GoalPicture", Regions, 440, queens: Solution));
        // Cells (1, 1) and (2, 2) meet at a corner, which shows the diagonal case; the same pair
        // is passed as conflicts to be marked.
        popup.pages[1] = Page(viewport, 1, "Queens never touch",
            "No two queens may touch — not even diagonally. Touching queens flash red.",
            p => MiniBoard.Create(p, "TouchPicture", Regions, 440, queens: [(1, 1), (2, 2)], conflicts: [(1, 1), (2, 2)]));
        // The notes are exactly the cells the queen at (0, 1) rules out: the rest of row 0 and
        // column 1, the diagonal neighbours (1, 0) and (1, 2), and region A, already covered by
        // those.
        popup.pages[2] = Page(viewport, 2, "Notes and queens",
            Widgets.DevicePrompts.NotesTouch,
            p => MiniBoard.Create(p, "NotesPicture", Regions, 440, queens: [(0, 1)],
                notes: [(0, 0), (0, 2), (0, 3), (1, 0), (1, 1), (1, 2), (2, 1), (3, 1)]));
        // The 120 seconds here and the "120.00" drawn in HelpPicture are separate literals, so
        // they must change together.
        popup.pages[3] = Page(viewport, 3, "Help and limits",
            "Undo takes back your last move, Clear wipes every ✕ note, Hint shows a safe queen and Queen places one for you. A wrong queen costs a life — and the clock gives you 120 seconds.",
            HelpPicture);
        popup.pages[4] = ScoringPage(viewport);

        var dots = UiFactory.Node(c, "PageDots");
        dots.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(300, 30));
        var dotRow = dots.AddComponent<HorizontalLayoutGroup>();
        dotRow.Spacing = 24;
        dotRow.ChildAlignment = TextAnchor.MiddleCenter;
        // Dots follow PageCount but the pages above are assigned by hand, so adding a page means
        // changing both.
        for (var i = 0; i < HowToPlayPopupUI.PageCount; i++)
        {
            var dot = UiFactory.Image(dots, $"PageDot{i + 1}", popup.inactiveDotColor);
            dot.Shape = ImageShape.Ellipse;
            dot.RaycastTarget = false;
            // Only the size is set, since the layout group positions the dots; five of 26 with
            // gaps of 24 take 226 of the 300 width.
            dot.RectTransform.SizeDelta = new Vector2(26, 26);
            popup.pageDots[i] = dot;
        }

        popup.backButton = PopupLook.Secondary(c, "BackButton", "Back", new Vector2(360, 120));
        popup.backButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(-200, 100), new Vector2(360, 120));
        popup.backButton.OnClick.AddListener(popup.OnBackPressed);
        popup.nextButton = PopupLook.Primary(c, "NextButton", "Next", new Vector2(360, 120));
        popup.nextButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(200, 100), new Vector2(360, 120));
        popup.nextButton.OnClick.AddListener(popup.OnNextPressed);
        popup.closeButton = PopupLook.Close(c, "HowToPlayCloseButton");
        popup.closeButton.OnClick.AddListener(popup.OnClosePressed);

        // Runs once the pages, dots and buttons are all assigned, so it can rely on them.
        popup.Prepare();
        popup.HideImmediate();
        return popup;
    }

    private static GameObject Page(GameObject viewport, int index, string title, string body, Func<GameObject, GameObject> picture)
    {
        var page = UiFactory.Stretched(viewport, $"Page{index + 1}");
        PopupLook.Title(page, $"Page{index + 1}Title", title, -10, 62, 820);
        var art = picture(page);
        // Passes the picture's own size back in, so a picture callback must set its SizeDelta
        // before returning.
        art.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -130), art.RectTransform.SizeDelta);
        PopupLook.Body(page, $"Page{index + 1}Text", body, -600, 40, 820, 300);
        return page;
    }

    // Lives, the clock and the action row, in the play screen's order.
    private static GameObject HelpPicture(GameObject page)
    {
        var box = UiFactory.Node(page, "HelpPicture");
        box.RectTransform.SizeDelta = new Vector2(640, 440);
        var y = 110f;
        for (var i = 0; i < 3; i++)
        {
            PopupLook.Icon(box, $"HelpHeart{i}", Icons.Heart, Theme.Heart).At(0.5f, 0.5f, -220 + (i * 90), y, 80, 80);
        }

        PopupLook.Icon(box, "HelpClock", Icons.Clock, Theme.Lavender).At(0.5f, 0.5f, 70, y, 80, 80);
        var clock = UiFactory.Text(box, "HelpClockText", "120.00", 56, TextAnchor.MiddleLeft, Color.White, bold: true).At(0.5f, 0.5f, 240, y, 240, 80);
        clock.Wrap = false;
        const float tileWidth = 150, tileStep = 165;
        // Centres a row of four: tile centres fall at -247.5, -82.5, 82.5 and 247.5. Another entry
        // in HelpActions would need a different starting factor.
        var x = -1.5f * tileStep;
        foreach (var (name, icon) in HelpActions)
        {
            var tile = UiFactory.Image(box, $"Help{name}", Theme.ActionButton, 30);
            tile.RaycastTarget = false;
            tile.At(0.5f, 0.5f, x, -90, tileWidth, 170);
            PopupLook.Icon(tile.GameObject, "Icon", icon, Color.White).At(0.5f, 0.5f, 0, 22, 80, 80);
            UiFactory.Text(tile.GameObject, "Label", name, 34, TextAnchor.MiddleCenter, Color.White, bold: true).At(0.5f, 0, 0, 30, tileWidth - 10, 46);
            x += tileStep;
        }

        return box;
    }

    /// <summary>The action row's buttons as the guide draws them, left to right as under the board.</summary>
    public static readonly (string Name, VectorSprite Icon)[] HelpActions =
        [("Undo", Icons.Undo), ("Clear", Icons.Clear), ("Hint", Icons.Hint), ("Queen", Icons.Crown)];

    // The scoring text must be the page's first text: the popup fills it in.
    private static GameObject ScoringPage(GameObject viewport)
    {
        var page = UiFactory.Stretched(viewport, "Page5");
        // Created before the title, although it sits lower on the page, to remain the first text
        // found.
        var body = PopupLook.Body(page, "Page5Text", "", -240, 40, 840, 640);
        body.Alignment = TextAnchor.UpperCenter;
        body.LineSpacing = 1.2f;
        PopupLook.Title(page, "Page5Title", Core.Rules.ScoreInfoCopy.Title, -10, 62, 820);
        PopupLook.Icon(page, "Page5Coin", Icons.Coin, Color.White).At(0.5f, 1, 0, -125, 90, 90);
        return page;
    }
}
