using System.Collections;
using System.Numerics;
using Tiarel.Core.Config;
using Tiarel.Engine;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Popups;

namespace Tiarel.Screens.Shop;

/// <summary>
/// The queen-skin shop: a full page with one card per skin, opened from a template under a parent
/// (the menu, the play screen) and reused there by later opens. Buying unlocks and equips.
/// </summary>
public sealed class UpgradesShopUI : Behaviour
{
    public GameObject? pageRoot;
    public Button? backButton;
    public GameObject? scrollContent;
    public GameObject? itemTemplate;
    public RectTransform? animationRoot;
    public float openDuration = 0.32f;
    public float closeDuration = 0.22f;

    /// <summary>
    /// Cards of the current grid, kept so that the next rebuild can destroy them.
    /// </summary>
    [NotCopied]
    private readonly List<UpgradeItemUI> spawnedItems = [];
    /// <summary>
    /// The scale the panel opens to and gets back after closing has shrunk it.
    /// </summary>
    [NotCopied]
    private Vector3 restScale = Vector3.One;
    /// <summary>
    /// The running open or close animation, null at rest; both share this handle so that starting
    /// one stops the other.
    /// </summary>
    [NotCopied]
    private RoutineHandle? pageAnimRoutine;
    /// <summary>
    /// Kept as a field because removing a listener needs the same delegate that was added.
    /// </summary>
    [NotCopied]
    private Action? backAction;

    public IReadOnlyList<UpgradeItemUI> Items => spawnedItems;

    /// <summary>Raised when the page has closed (its close animation over).</summary>
    public event Action? Closed;

    /// <summary>On screen: opening, open or closing.</summary>
    public bool IsShown => pageRoot is { ActiveInHierarchy: true };

    /// <summary>Open and at rest, or opening.</summary>
    public bool IsOpen => pageRoot is { ActiveInHierarchy: true } && !closing;

    /// <summary>
    /// True from Close until the close animation ends or Open interrupts it. The page is still on
    /// screen then, so this is what separates IsOpen from IsShown.
    /// </summary>
    [NotCopied]
    private bool closing;

    // The card asking "Buy for N coins?", and the presses seen when it asked: any other press cancels.
    [NotCopied]
    private UpgradeItemUI? askingItem;
    [NotCopied]
    private int pressesWhenAsked;

    /// <summary>The skin whose card asks to confirm a purchase; -1 when none does.</summary>
    public int PendingPurchase => askingItem is { IsAskingToBuy: true } item ? item.skinIndex : -1;

    private RectTransform AnimTarget => animationRoot ?? (pageRoot ?? GameObject).RectTransform;

    /// <summary>Opens the shop under a parent, creating it from the template the first time.</summary>
    public static UpgradesShopUI? OpenFromTemplate(GameObject? template, GameObject? parent)
    {
        if (template is null || parent is null)
        {
            return null;
        }

        // A closed page is inactive, so the search must include inactive objects; otherwise a
        // closed page would be missed and a second one created.
        var shop = parent.GetComponentInChildren<UpgradesShopUI>(includeInactive: true);
        if (shop is null)
        {
            var page = GameObject.Instantiate(template, parent);
            page.Name = nameof(UpgradesShopUI);
            page.SetActive(true);
            shop = page.GetComponent<UpgradesShopUI>();
            if (shop is null)
            {
                return null;
            }
        }

        shop.Open();
        return shop;
    }

    /// <summary>Back returns control to <paramref name="platform"/> instead of closing the page (the progression room's shop).</summary>
    public void UseBackForPlatformExit(Tournament.ITournamentPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (backButton is null)
        {
            return;
        }

        if (backAction is not null)
        {
            backButton.OnClick.RemoveListener(backAction);
        }

        backAction = platform.ReturnToPlatform;
        backButton.OnClick.AddListener(backAction);
    }

    protected override void Awake()
    {
        backAction = Close;
        backButton?.OnClick.AddListener(backAction);
        pageRoot ??= GameObject;
        restScale = UIPanelScaleAnimator.GetRestScale(AnimTarget);
    }

    /// <summary>Esc (B on a gamepad) is the page's back button, on every screen that opens it.</summary>
    protected override void Update()
    {
        var pointer = GameHost.Current.Pointer;
        if (askingItem is not null && pointer.PressCount != pressesWhenAsked)
        {
            // A press anywhere but on the asking button cancels; on it, its click buys.
            pressesWhenAsked = pointer.PressCount;
            if (askingItem.actionButton is not { } button || !Within(pointer.LastPressHit, button.GameObject))
            {
                CancelPurchase();
            }
        }

        if ((GameInput.BackPressed || GameInput.GetPadDown(PadButton.B)) && IsOpen && backButton is { } back && back.IsInteractable())
        {
            back.Press();
        }
    }

    private static bool Within(GameObject? hit, GameObject target)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o == target)
            {
                return true;
            }
        }

        return false;
    }

    private void CancelPurchase()
    {
        askingItem?.AskToBuy(0, false);
        askingItem = null;
    }

    public void Open()
    {
        StopRoutine(pageAnimRoutine);
        // An interrupted CloseRoutine does not reach its own reset, so the flag is cleared here;
        // left set, it would block every card press.
        closing = false;
        GameObject.SetActive(true);
        pageRoot?.SetActive(true);
        GameObject.SetAsLastSibling();
        QueenSkinManager.EnsureExists();
        CoinManager.EnsureExists();
        // Managers must exist and the skins be reloaded before BuildGrid, which reads states and
        // prices from them.
        QueenSkinManager.Instance?.Reload();
        BuildGrid();
        CoinManager.RefreshAllPanels();
        restScale = UIPanelScaleAnimator.GetRestScale(AnimTarget);
        if (backButton is not null)
        {
            // Back stays off until OpenRoutine finishes and turns it on again.
            backButton.Interactable = false;
        }

        pageAnimRoutine = StartRoutine(OpenRoutine());
    }

    public void Close()
    {
        CancelPurchase();
        StopRoutine(pageAnimRoutine);
        pageAnimRoutine = null;
        if (pageRoot is not { ActiveInHierarchy: true })
        {
            return;
        }

        if (backButton is not null)
        {
            backButton.Interactable = false;
        }

        closing = true;
        pageAnimRoutine = StartRoutine(CloseRoutine());
    }

    private IEnumerator OpenRoutine()
    {
        // Set before the first wait so that the panel does not flash at full size.
        AnimTarget.LocalScale = Vector3.Zero;
        yield return UIPanelScaleAnimator.AnimateOpen(AnimTarget, restScale, openDuration);
        if (backButton is not null)
        {
            backButton.Interactable = true;
        }

        pageAnimRoutine = null;
    }

    private IEnumerator CloseRoutine()
    {
        yield return UIPanelScaleAnimator.AnimateClose(AnimTarget, closeDuration);
        AnimTarget.LocalScale = restScale;
        closing = false;
        pageAnimRoutine = null;
        pageRoot?.SetActive(false);
        Closed?.Invoke();
    }

    private void BuildGrid()
    {
        if (scrollContent is null || itemTemplate is null)
        {
            return;
        }

        QueenSkinManager.EnsureExists();
        var skins = QueenSkinManager.Instance;
        // With no skins to show, the method leaves before the old cards are destroyed, so an
        // existing grid stays as it is.
        if (skins is null || skins.SpriteCount == 0)
        {
            return;
        }

        foreach (var item in spawnedItems)
        {
            GameObject.Destroy(item.GameObject);
        }

        spawnedItems.Clear();
        for (var i = 0; i < skins.SpriteCount; i++)
        {
            var sprite = skins.GetSprite(i);
            // Skins without a sprite get no card, but the others keep their index. If skin 1 of 0
            // to 2 has none, the cards are SkinCard_0 and SkinCard_2, and Items[1].skinIndex is 2.
            if (sprite is null)
            {
                continue;
            }

            var card = GameObject.Instantiate(itemTemplate, scrollContent);
            card.Name = "SkinCard_" + i;
            card.SetActive(true);
            if (card.GetComponent<UpgradeItemUI>() is not { } item)
            {
                continue;
            }

            item.Bind(i, sprite, StateOf(skins, i), skins.GetUnlockType(i), skins.GetCoinCost(i), OnItemAction);
            if (card.FindChild("SkinName")?.GetComponent<Text>() is { } name)
            {
                name.Value = skins.GetSkinName(i);
            }

            spawnedItems.Add(item);
        }
    }

    private static UpgradeItemState StateOf(QueenSkinManager? skins, int index)
    {
        if (skins is null)
        {
            return index == 0 ? UpgradeItemState.Equipped : UpgradeItemState.Locked;
        }

        // Equipped is tested first because an equipped skin can be unlocked as well, and its card
        // must not offer "EQUIP".
        return index == skins.EquippedIndex ? UpgradeItemState.Equipped
            : skins.IsUnlocked(index) ? UpgradeItemState.Unlocked
            : UpgradeItemState.Locked;
    }

    /// <summary>A card's button. Cards are rebuilt after every change, so a second press on a card already replaced does nothing.</summary>
    public void OnItemAction(int index)
    {
        if (QueenSkinManager.Instance is not { } skins || closing)
        {
            return;
        }

        // Coins are spent on the second press: the first asks, in place on the card.
        var confirmed = askingItem is { IsAskingToBuy: true } asking && asking.skinIndex == index;
        CancelPurchase();
        if (!skins.IsUnlocked(index) && !confirmed && SpendsCoins(skins, index)
            && spawnedItems.Find(i => i.skinIndex == index) is { } item)
        {
            item.AskToBuy(skins.GetCoinCost(index), true);
            askingItem = item;
            pressesWhenAsked = GameHost.Current.Pointer.PressCount;
            return;
        }

        // A coin skin the balance does not cover: the card says how far short it is, rather than
        // the press doing nothing.
        if (!skins.IsUnlocked(index) && !confirmed && skins.GetUnlockType(index) == QueenSkinUnlockType.Coins
            && CoinManager.GetCoins() < skins.GetCoinCost(index) && spawnedItems.Find(i => i.skinIndex == index) is { } shortItem)
        {
            shortItem.ShowShortfall(skins.GetCoinCost(index) - CoinManager.GetCoins());
            askingItem = shortItem;
            pressesWhenAsked = GameHost.Current.Pointer.PressCount;
            return;
        }

        if (!skins.IsUnlocked(index))
        {
            TryUnlockAndEquip(index);
        }
        else if (index != skins.EquippedIndex)
        {
            skins.TryEquip(index);
            BuildGrid();
        }
    }

    /// <summary>
    /// Expects a locked skin and an existing skin manager; OnItemAction checks both before calling.
    /// </summary>
    private void TryUnlockAndEquip(int index)
    {
        var skins = QueenSkinManager.Instance!;
        var cost = skins.GetCoinCost(index);
        switch (skins.GetUnlockType(index))
        {
            case QueenSkinUnlockType.Free:
                Grant(index);
                break;
            case QueenSkinUnlockType.Coins:
                if (TrySpend(cost))
                {
                    Grant(index);
                }

                break;
            case QueenSkinUnlockType.Ad:
                WatchAd(index);
                break;
            case QueenSkinUnlockType.Both:
                // Coins come first and the video only if they do not suffice, matching the price
                // on the card: at cost 500, a balance of 500 is spent and 499 goes to WatchAd.
                if (TrySpend(cost))
                {
                    Grant(index);
                }
                else
                {
                    WatchAd(index);
                }

                break;
        }
    }

    // A locked skin whose press would take coins: a Coins skin the balance covers, or a Both
    // skin while it does (otherwise a Both skin goes through the video, which costs nothing).
    private static bool SpendsCoins(QueenSkinManager skins, int index) =>
        skins.GetUnlockType(index) is QueenSkinUnlockType.Coins or QueenSkinUnlockType.Both
        && CoinManager.GetCoins() >= skins.GetCoinCost(index);

    private void WatchAd(int index)
    {
        Log.Info("[UpgradesShopUI] DISPLAY AD HERE — wire rewarded ad SDK here.");
        Grant(index);
    }

    /// <summary>
    /// Without a coin manager this counts as a failed payment.
    /// </summary>
    private static bool TrySpend(int cost) => CoinManager.Instance is { } coins && coins.TrySpend(cost);

    /// <summary>
    /// Call only once the skin is paid for, as nothing is charged here. Unlocking comes before
    /// equipping, and the grid and coin panels are refreshed last so that they show the new state
    /// and balance.
    /// </summary>
    private void Grant(int index)
    {
        var skins = QueenSkinManager.Instance!;
        skins.Unlock(index);
        skins.TryEquip(index);
        BuildGrid();
        CoinManager.RefreshAllPanels();
    }
}
