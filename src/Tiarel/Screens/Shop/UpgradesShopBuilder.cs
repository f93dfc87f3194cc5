/*
 * Builds the hidden page that the skin shop is copied from, with no skin data in it.
 * CreateTemplate lays out the backdrop, panel, header and empty scroll grid, and stores the parts
 * that UpgradesShopUI works with in that component's public fields. BuildCard does the same for a
 * single card and its UpgradeItemUI. OpenFromTemplate later copies the page under a real parent,
 * and the shop's BuildGrid copies the card once per skin into the scroll content. A part that is
 * laid out here but not assigned to its field stays out of the shop's reach, except the name text,
 * which BuildGrid finds by its object name "SkinName".
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Menu;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Shop;

/// <summary>Builds the shop page template (kept inactive; copied by <see cref="UpgradesShopUI.OpenFromTemplate"/>).</summary>
public static class UpgradesShopBuilder
{
    public const int Columns = 3;

    /// <summary>The page's panel: the reference width less a margin of 30 on each side.</summary>
    public const float PanelWidth = 1020;

    /// <summary>
    /// The template, under a root of its own: the shop reuses any page it finds under the parent it
    /// opens in, inactive ones included, so the template must not live under that parent.
    /// </summary>
    public static GameObject CreateTemplate()
    {
        var root = new GameObject("ShopTemplates");
        // Switched off before the page is added, so nothing below it is ever active in the
        // hierarchy while the template is built.
        root.SetActive(false);
        var page = UiFactory.Stretched(root, "UpgradesShopTemplate");
        var shop = page.AddComponent<UpgradesShopUI>();
        var dim = UiFactory.Image(page, "Backdrop", Theme.Overlay);
        dim.RectTransform.Stretch();

        // The portrait width in every window: in a wide one the close button, the title and the
        // balance stay together over the grid instead of drifting to the window's far edges.
        var panel = UiFactory.Image(page, "ShopPanel", Theme.Background, 44);
        var panelRect = panel.RectTransform;
        panelRect.AnchorMin = new Vector2(0.5f, 0);
        panelRect.AnchorMax = new Vector2(0.5f, 1);
        panelRect.Pivot = new Vector2(0.5f, 0.5f);
        // Both X anchors sit at the centre, so these offsets set the width: -510 to 510 gives
        // 1020. The Y anchors span the page, so the height follows the window, less 30 at each
        // end.
        panelRect.OffsetMin = new Vector2(-PanelWidth / 2, 30);
        panelRect.OffsetMax = new Vector2(PanelWidth / 2, -30);
        panel.GameObject.AddComponent<Shadow>().Blur = 30;
        // Opening and closing scale this panel alone; left unset, the shop would scale the whole
        // page, backdrop included.
        shop.animationRoot = panel.RectTransform;
        var body = panel.GameObject;

        var back = LevelPanelBuilder.RoundIcon(body, "BackButton", MenuIcons.Close, -400, 840);
        // No click handler is added here: the shop's Awake attaches Close, which
        // UseBackForPlatformExit may replace.
        shop.backButton = back;
        MenuWidgets.Label(body, "ShopTitle", "Queen skins", 52, TextAnchor.MiddleCenter, Color.White, -70, 840, 440, 90, bold: true);
        var coins = CoinsPanelBuilder.Create(body, "ShopCoinsPanel");
        coins.RectTransform.Place(new Vector2(1, 1), new Vector2(-30, -30), CoinsPanelBuilder.Size, new Vector2(1, 1));
        MenuWidgets.Caption(body, "ShopHint", "New skins unlock with coins or a video.", 0, 745, 960);

        var (_, content, _) = MenuWidgets.ScrollGrid(body, "ShopScrollView", "ShopContent", new Color(0, 0, 0, 0.15f),
            -90, new Vector2(980, 1600), (10, 10, 10, 10), new Vector2(ShopArt.CardWidth, ShopArt.CardHeight), new Vector2(18, 22),
            Columns, new RectOffset(0, 0, 16, 16));
        shop.scrollContent = content;

        // Kept inside the page so that it is copied along with it, and outside the scroll content
        // so that it takes no grid cell. Its own inactive state hides the card once the page's
        // copy is active; BuildGrid activates each card it makes.
        var cardTemplates = UiFactory.Node(page, "CardTemplates");
        cardTemplates.SetActive(false);
        shop.itemTemplate = BuildCard(cardTemplates);
        // The page, not the root, is returned: a copy placed under another parent leaves the
        // inactive root behind.
        return page;
    }

    private static GameObject BuildCard(GameObject parent)
    {
        var bg = UiFactory.Image(parent, "SkinCardTemplate", Theme.MenuCardRaised, 34);
        bg.RectTransform.SizeDelta = new Vector2(ShopArt.CardWidth, ShopArt.CardHeight);
        var card = bg.GameObject;
        var item = card.AddComponent<UpgradeItemUI>();
        item.cardBackground = bg;

        var border = UiFactory.Image(card, "EquippedBorder", Color.White);
        // Decorations let presses through. While a card asks to confirm a purchase, a press that
        // hits anything outside its action button cancels it.
        border.RaycastTarget = false;
        border.RectTransform.Stretch();
        item.equippedBorder = border;
        item.equippedBorderSprite = ShopArt.EquippedBorder;

        var well = UiFactory.Image(card, "IconWell", Theme.Lavender.WithAlpha(0.9f), 30);
        well.RaycastTarget = false;
        well.At(0.5f, 1, 0, -24, 210, 200);
        item.iconImage = MenuWidgets.Icon(well.GameObject, "SkinIcon", Icons.Queen, Color.White, 0, 0, 160);
        var lockBadge = UiFactory.Image(card, "LockIcon", Theme.Night.WithAlpha(0.85f));
        lockBadge.Shape = ImageShape.Ellipse;
        lockBadge.RaycastTarget = false;
        lockBadge.At(1, 1, -16, -16, 64, 64);
        MenuWidgets.Icon(lockBadge.GameObject, "Padlock", MenuIcons.Lock, Color.White, 0, 2, 38);
        // The whole badge is stored, so hiding it hides the padlock inside it too.
        item.lockIcon = lockBadge.GameObject;

        // Room for the longest name at 14 pixels in a short window.
        UiFactory.Text(card, "SkinName", "", 30, TextAnchor.MiddleCenter, Color.White).At(0.5f, 1, 0, -230, 296, 46);

        var price = UiFactory.Node(card, "PriceRow");
        price.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 116), new Vector2(200, 50));
        var priceIcon = UiFactory.Image(price, "PriceIcon", Color.White);
        priceIcon.PreserveAspect = true;
        priceIcon.RaycastTarget = false;
        priceIcon.At(0, 0.5f, 12, 0, 40, 40);
        item.priceIcon = priceIcon;
        item.priceText = UiFactory.Text(price, "PriceText", "", 34, TextAnchor.MiddleCenter, Color.White, bold: true).At(0, 0.5f, 56, 0, 140, 50);
        var pricePill = UiFactory.Image(price, "PricePill", new Color(0.88f, 0.86f, 0.99f), 25);
        pricePill.RaycastTarget = false;
        pricePill.RectTransform.Stretch();
        // Added after the icon and text, the pill would cover them; as first sibling it lies
        // behind.
        pricePill.GameObject.SetAsFirstSibling();
        item.priceRow = price;
        item.coinIconSprite = Icons.Coin;
        item.adIconSprite = Icons.AdMarker;

        var action = UiFactory.Image(card, "ActionButton", Color.White);
        action.At(0.5f, 0, 0, 20, ShopArt.ButtonWidth, ShopArt.ButtonHeight);
        var button = action.GameObject.AddComponent<Button>();
        button.TargetGraphic = action;
        // The shop compares presses with this button while a purchase awaits confirmation; without
        // it, the confirming press would cancel instead.
        item.actionButton = button;
        item.actionButtonImage = action;
        // Being a child of the button, the label counts as part of it when the shop walks up from
        // the object that was hit.
        item.actionButtonText = UiFactory.Text(action.GameObject, "ActionButtonText", "", 31, TextAnchor.MiddleCenter, Color.White, bold: true);
        item.actionButtonText.RectTransform.Stretch();
        item.getNowButtonSprite = ShopArt.GetNowButton;
        item.equipButtonSprite = ShopArt.EquipButton;
        item.equippedButtonSprite = ShopArt.EquippedButton;
        return card;
    }
}
