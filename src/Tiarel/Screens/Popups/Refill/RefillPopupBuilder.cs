/*
 * Assembles the refill popups and the revive popup in code, each as a host carrying the popup
 * component with a dimmed panel and card beneath it. The generic Create gives every refill popup
 * the same layout, while the type T brings the wording, amounts, prices and grants. Unlike the
 * pause popup's builder, both methods attach the button listeners themselves. Each popup is
 * returned with its panel switched off and its host left active.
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
/// Builds the refill popups and the revive popup: a dimmed screen, a card with the offer, the green
/// free choice and, for refills, the coin choice below "— OR —".
/// </summary>
public static class RefillPopupBuilder
{
    public static T Create<T>(GameObject parent, Sprite icon) where T : RefillPopupUI, new()
    {
        var name = typeof(T).Name;
        var host = UiFactory.Stretched(parent, name);
        var popup = host.AddComponent<T>();
        // Object names come from the type: HintRefillPopupUI gets HintRefillPopupPanel and
        // HintRefillPopupCard.
        var panel = PopupLook.Dimmer(host, name.Replace("UI", "Panel", StringComparison.Ordinal)).GameObject;
        var card = PopupLook.CardAt(panel, name.Replace("UI", "Card", StringComparison.Ordinal), 0, new Vector2(880, 1080));
        var c = card.GameObject;
        popup.panelRoot = panel;
        // The title's box ends short of the × in the card's corner, and the longest title
        // ("Out Of Queens!") leaves clear room before it.
        popup.titleText = PopupLook.Title(c, "TitleText", "", -50, 60, 600);
        // Most texts start empty because their wording belongs to T, such as the "+{0} HINTS" of
        // HintRefillPopupUI.
        popup.subtitleText = PopupLook.Body(c, "SubtitleText", "", -160, 40, 760, 110);

        var reward = UiFactory.Image(c, "RewardCard", PopupLook.CardInset, 36);
        reward.RaycastTarget = false;
        reward.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(560, 250));
        // Icon and text share the 250 high reward card closely: the icon ends 24 + 120 = 144 below
        // the top, and the text begins at 250 - 22 - 80 = 148.
        PopupLook.Icon(reward.GameObject, "RewardIcon", icon, Theme.Gold).At(0.5f, 1, 0, -24, 120, 120);
        popup.rewardCardText = UiFactory.Text(reward.GameObject, "RewardCardText", "", 50, TextAnchor.MiddleCenter, Color.White, bold: true)
            .At(0.5f, 0, 0, 22, 540, 80);

        popup.watchAdButton = PopupLook.Colored(c, "WatchAdButton", "", new Vector2(600, 126), PopupLook.Green, 46);
        popup.watchAdButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 350), new Vector2(600, 126));
        // The button's text is found by the child name "Label"; if no such child exists the field
        // stays null, which is why later uses are null-conditional.
        popup.watchAdButtonText = popup.watchAdButton.GameObject.FindChild("Label")?.GetComponent<Text>();
        popup.watchAdButton.OnClick.AddListener(popup.OnWatchAdPressed);
        // Fits between the two choices: the coin button's top is at 150 + 126 = 276, and this
        // label ends at 326, 24 below the advertisement button.
        popup.orLabelText = UiFactory.Text(c, "OrLabelText", "", 34, TextAnchor.MiddleCenter, Theme.LavenderDim, bold: true)
            .At(0.5f, 0, 0, 276, 400, 50);
        popup.buyCoinsButton = PopupLook.Primary(c, "BuyCoinsButton", "", new Vector2(600, 126), 46);
        popup.buyCoinsButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(600, 126));
        popup.buyCoinsButtonText = popup.buyCoinsButton.GameObject.FindChild("Label")?.GetComponent<Text>();

        // Room for the coin in front of the price; icon and label take the button's tint, so a
        // price the balance does not cover reads as not pressable all over.
        var coin = PopupLook.Icon(popup.buyCoinsButton.GameObject, "CoinIcon", Icons.Coin, Color.White).At(0, 0.5f, 110, 0, 70, 70);
        // With 70 taken off the left of the 600 wide button, the price centres at 335 instead of
        // 300 and keeps clear of the coin.
        popup.buyCoinsButtonText?.RectTransform.Stretch(70, 0, 0, 0);
        var parts = popup.buyCoinsButton.GameObject.AddComponent<Widgets.ButtonPartsTint>();
        parts.button = popup.buyCoinsButton;
        parts.icon = coin;
        parts.label = popup.buyCoinsButtonText;
        popup.notEnoughCoinsText = UiFactory.Text(c, "NotEnoughCoinsText", RefillPopupUI.NotEnoughCoinsText, 34, TextAnchor.MiddleCenter,
            Theme.LavenderDim).At(0.5f, 0, 0, 44, 600, 56);

        popup.buyCoinsButton.OnClick.AddListener(popup.OnBuyCoinsPressed);
        popup.closeButton = PopupLook.Close(c);
        popup.closeButton.OnClick.AddListener(popup.OnClosePressed);
        panel.SetActive(false);
        return popup;
    }

    public static LifeRevivePopupUI CreateRevive(GameObject parent)
    {
        var host = UiFactory.Stretched(parent, nameof(LifeRevivePopupUI));
        var popup = host.AddComponent<LifeRevivePopupUI>();
        var panel = PopupLook.Dimmer(host, "LifeRevivePanel").GameObject;
        var card = PopupLook.CardAt(panel, "LifeReviveCard", 0, new Vector2(860, 860));
        var c = card.GameObject;
        // Has to be the panel and not the host: LifeRevivePopupUI switches this object on and off
        // and reads its active flag as IsOpen.
        popup.panelRoot = panel;
        // Left empty because Show writes the title.
        popup.titleText = PopupLook.Title(c, "TitleText", "", -50, 72, 600);
        PopupLook.Icon(c, "ReviveHeart", Icons.Heart, Theme.Heart).At(0.5f, 1, 0, -190, 200, 200);
        PopupLook.Body(c, "ReviveText", "Get 1 more life and keep playing", -410, 40, 760, 70);
        popup.watchAdButton = PopupLook.Colored(c, "WatchAdButton", RefillPopupUI.WatchAdText, new Vector2(600, 126), PopupLook.Green, 46);
        popup.watchAdButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(600, 126));
        popup.watchAdButton.OnClick.AddListener(popup.OnWatchAdPressed);
        // Declining and the corner's close button run the same handler, which hides the popup and
        // ends the game. No field keeps this button, as the popup does not touch it again.
        var giveUp = PopupLook.Secondary(c, "GiveUpButton", "No thanks", new Vector2(400, 100), 38);
        giveUp.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(400, 100));
        giveUp.OnClick.AddListener(popup.OnClosePressed);
        popup.closeButton = PopupLook.Close(c);
        popup.closeButton.OnClick.AddListener(popup.OnClosePressed);
        // Switched off directly, so IsOpen is false from the start without going through Hide,
        // which raises Closed for an open panel.
        panel.SetActive(false);
        return popup;
    }
}
