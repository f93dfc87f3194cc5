/*
 * Builds the bar under the given canvas with four equal tabs, each bound to one of the menu's
 * navigation actions. Build and the menu end up linked both ways: a tab click calls the menu, and
 * the menu tells the bar which view is shown through navBar. Tab makes each button from a hit area
 * with a marker, icon and label inside it.
 */
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Menu;

/// <summary>Builds the bottom navigation bar and binds its tabs to the menu's public actions.</summary>
public static class NavBarBuilder
{
    public const float Height = 190;

    public static MenuNavBar Build(GameObject canvas, MenuSceneUI menu)
    {
        var bar = UiFactory.Image(canvas, "NavBar", Theme.NavBar, 0);
        bar.At(0.5f, 0, 0, 0, 1080, Height);
        bar.GameObject.AddComponent<Shadow>().EffectDistance = new System.Numerics.Vector2(0, 6);
        var nav = bar.GameObject.AddComponent<MenuNavBar>();
        // Tab centres are 1080 / 4 = 270 apart, and each hit area is 250 wide, which leaves a gap
        // of 20.
        nav.homeTab = Tab(bar.GameObject, "HomeNavButton", "Home", Icons.Home, -405, menu.OnHomeNavPressed);
        nav.levelsTab = Tab(bar.GameObject, "LevelsNavButton", "Levels", MenuIcons.Levels, -135, menu.OnLevelsNavPressed);
        nav.dailyTab = Tab(bar.GameObject, "DailyNavButton", "Daily", MenuIcons.Calendar, 135, menu.OnDailyNavPressed);
        nav.statsTab = Tab(bar.GameObject, "StatsNavButton", "Stats", MenuIcons.Stats, 405, menu.OnStatsNavPressed);
        // Runs once all four tabs are assigned, and matches the view the menu starts in.
        nav.Show(MenuView.Home);
        // Without this link the menu would still switch views, but the bar would not be told.
        menu.navBar = nav;
        return nav;
    }

    private static Button Tab(GameObject bar, string name, string label, Sprite icon, float x, Action onClick)
    {
        var hit = UiFactory.Image(bar, name, Color.White, 30);
        hit.At(0.5f, 0.5f, x, 0, 250, Height - 20);
        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        // Zero alpha hides the white hit area at rest while it stays the button's target; hover
        // and press add a faint tint.
        button.Colors = button.Colors with { Normal = new Color(1, 1, 1, 0), Highlighted = new Color(1, 1, 1, 0.06f), Pressed = new Color(1, 1, 1, 0.12f) };
        var marker = UiFactory.Image(hit.GameObject, "Marker", Theme.NavIdle, 4);
        marker.RaycastTarget = false;
        marker.At(0.5f, 1, 0, -6, 90, 8);
        MenuWidgets.Icon(hit.GameObject, "Icon", icon, Theme.NavIdle, 0, 22, 70);
        UiFactory.Text(hit.GameObject, "Label", label, 32, TextAnchor.MiddleCenter, Theme.NavIdle, bold: true).At(0.5f, 0.5f, 0, -46, 240, 46);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
