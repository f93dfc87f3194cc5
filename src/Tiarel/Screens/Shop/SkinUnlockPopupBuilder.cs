/*
 * Assembles the object tree of the skin unlock popup under a canvas and hands its controls to a
 * QueenSkinUnlockPopupUI on the root. Build creates everything once with empty button labels and
 * returns the popup hidden; the component's Show later fills in the skin, the price and which
 * offers appear. Siblings are added back to front, so the backdrop comes before the card and the
 * sparkle before the preview.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Menu;

namespace Tiarel.Screens.Shop;

/// <summary>Builds the skin unlock popup: a dimmed backdrop, the offered skin on a sparkle, and its two ways to unlock.</summary>
public static class SkinUnlockPopupBuilder
{
    public static QueenSkinUnlockPopupUI Build(GameObject canvas)
    {
        var root = UiFactory.Stretched(canvas, nameof(QueenSkinUnlockPopupUI));
        var popup = root.AddComponent<QueenSkinUnlockPopupUI>();
        // SkinUnlockOffer finds the name label by the path UnlockPanel/UnlockCard/SkinNameText, so
        // renaming or re-nesting any of these three leaves the skin's name blank.
        var panel = UiFactory.Stretched(root, "UnlockPanel");
        popup.panelRoot = panel;
        UiFactory.Image(panel, "Backdrop", Theme.Overlay).RectTransform.Stretch();
        var card = MenuWidgets.Card(panel, "UnlockCard", 0, 0, 820, 1080, Theme.Panel, 48).GameObject;

        popup.closeButton = LevelPanelBuilder.RoundIcon(card, "CloseButton", MenuIcons.Close, 330, 420, 92);
        MenuWidgets.Label(card, "UnlockTitle", "New queen skin!", 60, TextAnchor.MiddleCenter, Color.White, 0, 400, 620, 90, bold: true);
        MenuWidgets.Label(card, "UnlockText", "You have enough coins for this one.", 34, TextAnchor.MiddleCenter, Theme.Lavender,
            0, 320, 740, 60);
        popup.sparkleImage = MenuWidgets.Icon(card, "Sparkle", MenuIcons.Sparkle, Color.White, 0, 60, 440);
        var well = UiFactory.Image(card, "PreviewWell", Theme.Lavender.WithAlpha(0.95f), 60);
        well.RaycastTarget = false;
        well.At(0.5f, 0.5f, 0, 60, 280, 280);
        popup.previewIcon = MenuWidgets.Icon(well.GameObject, "PreviewIcon", Icons.Queen, Color.White, 0, 0, 220);

        MenuWidgets.Label(card, "SkinNameText", "", 44, TextAnchor.MiddleCenter, Color.White, 0, -200, 700, 64, bold: true);

        // One or two offers stack from the top of their area, whichever the skin has.
        var offers = UiFactory.Node(card, "Offers");
        // The area hangs from its top edge at -250; two 110-high buttons and the 24 gap take 244
        // of its 250.
        offers.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(600, 250), new Vector2(0.5f, 1));
        var stack = offers.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 24;
        stack.ChildAlignment = TextAnchor.UpperCenter;
        // Both buttons pass a y of 0 because the layout group places them.
        popup.watchAdButton = OfferButton(offers, "WatchAdButton", Icons.AdMarker, Theme.Accent, 0);
        popup.watchAdButtonText = MenuWidgets.LabelOf(popup.watchAdButton);
        popup.coinsButton = OfferButton(offers, "CoinsButton", Icons.Coin, Theme.Reward, 0);
        popup.coinsButtonText = MenuWidgets.LabelOf(popup.coinsButton);
        popup.offersRoot = offers;
        // A child of the card, not of the offers, so it can show while offersRoot is hidden.
        popup.doneText = MenuWidgets.Label(card, "UnlockDoneText", "", 60, TextAnchor.MiddleCenter, Theme.Reward, 0, -330, 700, 100, bold: true);
        popup.doneText.GameObject.SetActive(false);
        // Only the panel is hidden: the root stays active to run the component's closing routine.
        panel.SetActive(false);
        return popup;
    }

    private static Button OfferButton(GameObject card, string name, Sprite icon, Color colour, float y)
    {
        var button = MenuWidgets.Button(card, name, "", 0, y, 600, 110, colour, 42);
        MenuWidgets.Icon(button.GameObject, "Icon", icon, Color.White, -240, 0, 62);
        return button;
    }
}
