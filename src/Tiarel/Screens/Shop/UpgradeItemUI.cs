using System.Globalization;
using Tiarel.Core.Config;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Managers;

namespace Tiarel.Screens.Shop;

/// <summary>One card of the shop: the skin, its lock and price, and one action button.</summary>
public sealed class UpgradeItemUI : Behaviour
{
    public static readonly Color EquippedGreen = new(0.12f, 0.62f, 0.28f, 1);
    public static readonly Color ButtonDisabledOpaque = new(1, 1, 1, 1);
    public static readonly Color PriceTextColor = new(0.12f, 0.28f, 0.62f, 1);
    private static readonly Color ActionText = new(0.1f, 0.2f, 0.45f, 1);

    public Image? cardBackground;
    public Image? equippedBorder;
    public GameObject? lockIcon;
    public Image? iconImage;
    public GameObject? priceRow;
    public Image? priceIcon;
    public Text? priceText;
    public Button? actionButton;
    public Text? actionButtonText;
    public Image? actionButtonImage;
    public Sprite? getNowButtonSprite;
    public Sprite? equippedButtonSprite;
    public Sprite? equipButtonSprite;
    public Sprite? equippedBorderSprite;
    public Sprite? coinIconSprite;
    public Sprite? adIconSprite;
    /// <summary>
    /// Index into the skin manager's list, not the card's position in the grid; the two differ when
    /// a skin without a sprite is left out.
    /// </summary>
    public int skinIndex;

    /// <summary>
    /// Comes only from Bind, so a fresh copy of the template has no action until it is bound.
    /// </summary>
    [NotCopied]
    private Action<int>? onAction;

    // The label's size as built; the purchase question takes two lines of a smaller size.
    [NotCopied]
    private float labelFontSize;

    public UpgradeItemState State { get; private set; }

    public void Bind(int index, Sprite? sprite, UpgradeItemState state, QueenSkinUnlockType unlockType, int coinCost, Action<int>? callback)
    {
        onAction = callback;
        IsAskingToBuy = false;
        skinIndex = index;
        State = state;
        if (iconImage is not null)
        {
            iconImage.Sprite = sprite;
        }

        lockIcon?.SetActive(state == UpgradeItemState.Locked);
        BindPrice(state, unlockType, coinCost);
        BindBorder(state);
        BindButton(state);
    }

    private void BindPrice(UpgradeItemState state, QueenSkinUnlockType unlockType, int coinCost)
    {
        // A price is shown only while there is something left to pay: free skins and skins already
        // unlocked hide the row, and its old icon and text stay unseen.
        var show = unlockType != QueenSkinUnlockType.Free && state == UpgradeItemState.Locked;
        priceRow?.SetActive(show);
        if (!show)
        {
            return;
        }

        // A skin sold both ways shows coins only if the balance covers it now. At cost 500, a
        // balance of 500 shows "500" and 499 shows "Watch". A coins-only skin shows its cost even
        // when it is out of reach, and without a coin manager the Both case falls to the video.
        var coins = unlockType == QueenSkinUnlockType.Coins
            || (unlockType == QueenSkinUnlockType.Both && CoinManager.Instance is { } manager && manager.Coins >= coinCost);
        var iconSprite = coins ? coinIconSprite : adIconSprite;
        if (priceIcon is not null)
        {
            priceIcon.Sprite = iconSprite;
            // A missing sprite hides the icon instead of leaving the previous one visible.
            priceIcon.GameObject.SetActive(iconSprite is not null);
        }

        if (priceText is not null)
        {
            priceText.Value = coins ? coinCost.ToString(CultureInfo.InvariantCulture) : "Watch";
            priceText.Color = PriceTextColor;
        }
    }

    private void BindBorder(UpgradeItemState state)
    {
        if (equippedBorder is null)
        {
            return;
        }

        var shown = state == UpgradeItemState.Equipped;
        equippedBorder.GameObject.SetActive(shown);
        if (!shown)
        {
            return;
        }

        if (equippedBorderSprite is not null)
        {
            equippedBorder.Sprite = equippedBorderSprite;
        }

        equippedBorder.Color = Color.White;
        equippedBorder.Type = ImageType.Simple;
        equippedBorder.PreserveAspect = false;
        // First in sibling order, so the border does not come after the card's other content.
        equippedBorder.GameObject.SetAsFirstSibling();
    }

    /// <summary>The card asks before coins are spent: the next press on its button buys.</summary>
    public bool IsAskingToBuy { get; private set; }

    /// <summary>Shows the purchase question on the button, or puts the card's own label back.</summary>
    public void AskToBuy(int coinCost, bool asking)
    {
        IsAskingToBuy = asking;
        if (!asking)
        {
            BindButton(State);
            return;
        }

        if (actionButtonText is not null)
        {
            // Two lines at the smallest size the menus use (14 pixels in the smallest window).
            actionButtonText.Value = string.Format(CultureInfo.InvariantCulture, "Buy for {0} coins?", coinCost);
            actionButtonText.Wrap = true;
            actionButtonText.FontSize = MathF.Min(labelFontSize > 0 ? labelFontSize : actionButtonText.FontSize, 28);

            // The two lines may reach a little past the pill's height: its rounded ends leave
            // the glyphs clear of the edge, and a short window can grow them to 14 pixels.
            actionButtonText.RectTransform.Stretch(4, -8, 4, -8);
            actionButtonText.Color = ActionText;
        }
    }

    /// <summary>
    /// The card says how many coins its price still lacks, on its button in the purchase
    /// question's place, until the next press (<see cref="AskToBuy"/> with false puts it back).
    /// </summary>
    public void ShowShortfall(int missingCoins)
    {
        AskToBuy(0, true);
        IsAskingToBuy = false;
        if (actionButtonText is not null)
        {
            actionButtonText.Value = string.Format(CultureInfo.InvariantCulture, ShortfallFormat, missingCoins);
        }
    }

    /// <summary>What a locked coin skin's button says when the balance is short of its price.</summary>
    public const string ShortfallFormat = "{0} more coins needed";

    private void BindButton(UpgradeItemState state)
    {
        if (actionButton is not null)
        {
            actionButton.OnClick.RemoveAllListeners();
            actionButton.OnClick.AddListener(() => onAction?.Invoke(skinIndex));
            actionButton.Interactable = state != UpgradeItemState.Equipped;
            actionButton.Colors = actionButton.Colors with { Disabled = ButtonDisabledOpaque };
        }

        if (actionButtonText is not null)
        {
            if (labelFontSize <= 0)
            {
                labelFontSize = actionButtonText.FontSize;
            }

            actionButtonText.FontSize = labelFontSize;
            actionButtonText.Wrap = false;
            actionButtonText.GameObject.SetActive(true);
            var equipped = state == UpgradeItemState.Equipped;
            actionButtonText.Value = equipped ? "EQUIPPED" : state == UpgradeItemState.Unlocked ? "EQUIP" : "GET NOW";
            actionButtonText.Color = equipped ? EquippedGreen : ActionText;
            actionButtonText.RectTransform.Stretch(0, 0, equipped ? 36 : 0, 0);
            actionButtonText.Alignment = Engine.Fonts.TextAnchor.MiddleCenter;
        }

        if (actionButtonImage is not null)
        {
            actionButtonImage.Color = Color.White;
            actionButtonImage.Sprite = state switch
            {
                UpgradeItemState.Equipped => equippedButtonSprite,
                UpgradeItemState.Unlocked when equipButtonSprite is not null => equipButtonSprite,
                _ => getNowButtonSprite,
            };
        }
    }
}
