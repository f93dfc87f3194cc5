using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Screens.Settings;
using Tiarel.Screens.Shop;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Menu;

/// <summary>
/// Keyboard and gamepad use of the menu (<see cref="FocusNavigator"/>): the focus moves between
/// the buttons of what is on top (the unlock popup, the settings page, the shop, or the shown view
/// with the bars); Esc or B closes the popup, the page or the shop, or returns from a panel to the
/// home view; Page Up / Page Down (the shoulder buttons) scroll the level grid.
/// </summary>
public sealed class MenuKeyboard : FocusNavigator
{
    public MenuSceneUI? menu;
    public QueenSkinUnlockPopupUI? popup;
    public SettingsUI? settings;

    protected override void Start()
    {
        if (menu is not null)
        {
            // A tab pressed from the keyboard keeps the focus; anything in the old view loses it.
            menu.ViewShown += _ =>
            {
                if (Focused is null)
                {
                    ClearFocus();
                }
            };
        }
    }

    /// <summary>Esc: closes the popup or the shop, or returns from a panel to the home view.</summary>
    public override void Back()
    {
        if (popup is { IsShown: true })
        {
            popup.Hide();
            return;
        }

        if (OpenShop() is not null || settings is { IsOpen: true })
        {
            // The shop and the settings page take Esc themselves, as their close buttons.
            return;
        }

        if (menu is not null && menu.ShownView != MenuView.Home)
        {
            menu.OnHomeNavPressed();
        }
    }

    private static UpgradesShopUI? OpenShop() =>
        GameObject.FindObjectsOfType<UpgradesShopUI>().FirstOrDefault(s => s.IsShown);

    protected override void Collect(List<Selectable> into)
    {
        if (popup is { IsShown: true })
        {
            AddButtons(popup.GameObject, into);
        }
        else if (settings is { IsOpen: true })
        {
            AddButtons(settings.GameObject, into);
        }
        else if (OpenShop() is { } shop)
        {
            AddButtons(shop.GameObject, into);
        }
        else
        {
            // The shown view, then the bars around it.
            foreach (var child in GameObject.Children)
            {
                if (child.GetComponent<UpgradesShopUI>() is null && child != popup?.GameObject && child != settings?.GameObject)
                {
                    AddButtons(child, into);
                }
            }
        }
    }

    protected override void Page(int direction)
    {
        if (menu?.levelScrollView is not { } scroll || menu.ShownView != MenuView.Levels || scroll.ScrollRange <= 0)
        {
            return;
        }

        var page = (scroll.Viewport ?? scroll.RectTransform).Rect.Height / scroll.ScrollRange;
        scroll.VerticalNormalizedPosition -= direction * page;
    }
}
