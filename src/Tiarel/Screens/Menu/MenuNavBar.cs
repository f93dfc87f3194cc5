/*
 * Colours the four tabs so that the one for the shown view stands out. Show compares the view with
 * each tab in turn, and Light recolours the graphics directly below that tab, leaving the tab's
 * own graphic alone; a tab that is not set is skipped.
 */
using Tiarel.Art;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Menu;

/// <summary>The bottom navigation bar: four tabs, the shown view's lit in the accent colour.</summary>
public sealed class MenuNavBar : Behaviour
{
    public Button? homeTab;
    public Button? levelsTab;
    public Button? dailyTab;
    public Button? statsTab;

    public void Show(MenuView view)
    {
        Light(homeTab, view == MenuView.Home);
        Light(levelsTab, view == MenuView.Levels);
        Light(dailyTab, view == MenuView.Daily);
        Light(statsTab, view == MenuView.Stats);
    }

    private static void Light(Button? tab, bool lit)
    {
        if (tab is null)
        {
            return;
        }

        var colour = lit ? Theme.Accent : Theme.NavIdle;
        foreach (var part in tab.GameObject.Children)
        {
            if (part.GetComponent<Graphic>() is { } graphic)
            {
                // The marker is hidden by an alpha of 0 and stays active, so the tab's layout does
                // not change.
                graphic.Color = part.Name == "Marker" ? new Color(colour.R, colour.G, colour.B, lit ? 1 : 0) : colour;
            }
        }
    }
}
