/*
 * Creates the home view's objects in code and stores the ones that change later in the menu's
 * fields. Build makes the root, then the daily card, the continue card, the play button and the
 * row of size buttons, each placed by offsets from the centre. Texts that depend on the player's
 * save or on the date start empty, and the menu's SetupHome fills them. Presses of the play button
 * and the two cards go to handlers on the menu, so the menu must exist before Build is called.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Boot;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Menu;

/// <summary>Builds the home view: title, streak, daily card, continue card, the play button and the new-level row.</summary>
public static class HomeViewBuilder
{
    public static GameObject Build(GameObject canvas, MenuSceneUI menu)
    {
        var home = UiFactory.Stretched(canvas, "HomeView");
        menu.homeView = home;
        menu.homeTitle = TitleCard.Build(home, TitleCard.HomePosition).RectTransform;
        menu.streakText = MenuWidgets.Label(home, "StreakText", "", 42, TextAnchor.MiddleCenter, Theme.Gold, 0, 420, 900, 64, bold: true);

        BuildDailyCard(home, menu);
        BuildContinueCard(home, menu);

        // The intro animates the scale of this root, and the button stretched inside it follows.
        // Keeping the two apart leaves the button's own transform out of the animation.
        var playRoot = UiFactory.Node(home, "PlayButtonRoot");
        playRoot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -235), new Vector2(560, 116));
        menu.playButtonRoot = playRoot.RectTransform;
        var play = UiFactory.Button(playRoot, "PlayButton", "Play", new Vector2(560, 116), Theme.Accent, 50, 58);
        play.RectTransform.Stretch();
        play.GameObject.AddComponent<Shadow>().Blur = 18;
        play.OnClick.AddListener(menu.OnPlayPressed);
        menu.playButton = play;

        MenuWidgets.Caption(home, "NewLevelsCaption", "NEW LEVELS", 0, -370, 600);
        var row = UiFactory.Node(home, "GridSizePlayButtons");
        row.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -470), new Vector2(960, 130));
        menu.gridSizePlayButtonsRoot = row.RectTransform;
        // Centres lie 240 apart and each button is 220 wide, which leaves gaps of 20. The outer
        // edges fall at -470 and 470, inside the row's width of 960.
        menu.playNew6x6Button = SizeButton(row, 6, -360);
        menu.playNew7x7Button = SizeButton(row, 7, -120);
        menu.playNew8x8Button = SizeButton(row, 8, 120);
        menu.playNew9x9Button = SizeButton(row, 9, 360);
        return home;
    }

    private static void BuildDailyCard(GameObject home, MenuSceneUI menu)
    {
        var card = MenuWidgets.Card(home, "DailyCard", 0, 230, 960, 270).GameObject;
        MenuWidgets.Icon(card, "DailyIcon", MenuIcons.Calendar, Theme.Violet, -400, 72, 70);
        // The label is 800 wide and centred at 40, so its left edge is at -360, just clear of the
        // icon, which ends at -365.
        menu.dailyTagText = MenuWidgets.Label(card, "DailyTagText", "", 44, TextAnchor.MiddleLeft, Color.White, 40, 78, 800, 60, bold: true);
        menu.dailySubText = MenuWidgets.Label(card, "DailySubText", "", 34, TextAnchor.MiddleLeft, Theme.Lavender, 40, 22, 800, 50);
        var button = MenuWidgets.Button(card, "PlayDailyButton", "", 0, -68, 880, 100, Theme.Violet, 40);
        button.OnClick.AddListener(menu.OnPlayDailyPressed);
        menu.playDailyButton = button;
        menu.playDailyButtonText = MenuWidgets.LabelOf(button);
    }

    private static void BuildContinueCard(GameObject home, MenuSceneUI menu)
    {
        var image = MenuWidgets.Card(home, "ContinueCard", 0, -32, 960, 210);
        var card = image.GameObject;
        // The whole card acts as the button, with its own background image as the graphic that
        // reacts to presses.
        var button = card.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(menu.OnContinueLevelPressed);
        MenuWidgets.Label(card, "ContinueCaption", "CONTINUE", 30, TextAnchor.MiddleLeft, Theme.LavenderDim, 0, 62, 880, 44, bold: true);
        // Shifted by -40 because it is 80 narrower than the caption: both left edges then meet at
        // -440, and the right side stays free for the arrow.
        menu.continueLevelText = MenuWidgets.Label(card, "ContinueLevelText", "", 50, TextAnchor.MiddleLeft, Color.White, -40, 8, 800, 64, bold: true);
        MenuWidgets.Label(card, "ContinueArrow", "→", 64, TextAnchor.MiddleCenter, Theme.Accent, 400, 8, 80, 80, bold: true);
        menu.continueProgressBar = MenuWidgets.Bar(card, "ContinueProgressBar", 0, -60, 880, 20, Theme.Accent);
        // SetupContinueCard switches this object off once the last campaign level is solved.
        menu.continueCard = card;
    }

    private static Button SizeButton(GameObject row, int size, float x)
    {
        var label = $"{size}×{size}";
        var button = MenuWidgets.Button(row, $"PlayNew{size}x{size}Button", label, x, 0, 220, 124, Theme.ActionButton, 46,
            Theme.Lavender, 30);
        button.GameObject.AddComponent<Shadow>().Blur = 14;
        return button;
    }
}
