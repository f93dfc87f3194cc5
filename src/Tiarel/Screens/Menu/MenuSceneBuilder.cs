/*
 * Assembles the whole menu as one object tree and connects its controllers before any of them
 * runs. Build creates an inactive canvas, hangs the views, bars, popup and pages on it, and stores
 * pieces in the fields of a single MenuSceneUI. The keyboard and layout components are then given
 * the same pieces. Order matters, because later steps read what earlier ones left on the menu, and
 * the canvas is switched on last.
 */
using System.Numerics;
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Boot;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Scenes;
using Tiarel.Screens.Play;
using Tiarel.Screens.Settings;
using Tiarel.Screens.Shop;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Menu;

/// <summary>
/// "MenuScene": the coin balance, the shop and settings buttons above four views — home, levels, daily and
/// stats — with the navigation bar below, all wired to one <see cref="MenuSceneUI"/>.
/// </summary>
public sealed class MenuSceneBuilder(GameServices services) : GameSceneBuilderBase(services)
{
    public const string Name = SceneNames.Menu;

    public override string SceneName => Name;

    public override void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("MenuCanvas");

        // Built inactive, so every controller wakes with its references already wired.
        canvas.SetActive(false);
        ScreenBackdrop.Add(canvas, BootSceneBuilder.MenuBackdropGlowY);
        // Whatever is put below an inactive node stays inactive with it. The level, daily and
        // stats builders are all handed this node, so it has to exist before they run.
        var templates = UiFactory.Node(canvas, "Templates");
        templates.SetActive(false);

        var menu = canvas.AddComponent<MenuSceneUI>();
        menu.services = Services;
        var views = UiFactory.Stretched(canvas, "Views");
        HomeViewBuilder.Build(views, menu);
        LevelPanelBuilder.Build(views, menu, templates);
        menu.dailyPanel = Screens.Daily.DailyPanelBuilder.Build(views, templates, Services);
        menu.statsPanel = Screens.Stats.StatsPanelBuilder.Build(views, templates, Services);
        NavBarBuilder.Build(canvas, menu);

        var coins = CoinsPanelBuilder.Create(canvas, onAdd: menu.OnUpgradesPressed);
        coins.RectTransform.Place(new Vector2(1, 1), new Vector2(-40, -40), CoinsPanelBuilder.Size, new Vector2(1, 1));
        menu.upgradesButton = LevelPanelBuilder.RoundIcon(canvas, "UpgradesButton", Icons.Upgrades, 0, 0, 100);
        // Placed from the top left corner: this button spans 40 to 140 across, and the settings
        // button starts at 164, which leaves a gap of 24.
        menu.upgradesButton.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(100, 100), new Vector2(0, 1));
        menu.settingsButton = LevelPanelBuilder.RoundIcon(canvas, "SettingsButton", MenuIcons.Settings, 0, 0, 100);
        menu.settingsButton.RectTransform.Place(new Vector2(0, 1), new Vector2(164, -40), new Vector2(100, 100), new Vector2(0, 1));
        menu.upgradesPageTemplate = UpgradesShopBuilder.CreateTemplate();
        menu.upgradesPageParent = canvas;

        var offer = canvas.AddComponent<SkinUnlockOffer>();
        offer.services = Services;
        offer.popup = SkinUnlockPopupBuilder.Build(canvas);
        menu.unlockOffer = offer;
        menu.settingsPage = SettingsPageBuilder.Build(canvas);
        Screens.Widgets.ToastBuilder.Build(canvas);
        // Has to sit on the canvas itself, since with nothing open on top it collects buttons from
        // the children of its own object.
        var keyboard = canvas.AddComponent<MenuKeyboard>();
        keyboard.menu = menu;
        keyboard.popup = offer.popup;
        keyboard.settings = menu.settingsPage;
        keyboard.focusFrame = Screens.Widgets.FocusFrameBuilder.Create(canvas);
        var layout = canvas.AddComponent<MenuLayout>();
        layout.canvas = canvas.GetComponent<Canvas>();
        layout.menu = menu;
        // Read only after the navigation bar builder has been given the menu; a null here just
        // leaves the bar's width alone.
        layout.navBar = menu.navBar?.RectTransform;
        menu.layout = layout;
        // Stays last: a reference assigned after this could be missed by a controller that reads
        // it on waking.
        canvas.SetActive(true);
    }
}
