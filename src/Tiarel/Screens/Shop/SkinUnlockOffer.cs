using System.Globalization;
using System.Runtime.CompilerServices;
using Tiarel.App;
using Tiarel.Core.Config;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Platform.Preferences;

namespace Tiarel.Screens.Shop;

/// <summary>
/// Offers a skin on the home view once the coin balance first covers the price of a locked Coins
/// or Both skin — once per skin, remembered on the device, and at most once per run, so a growing
/// balance does not bring a new offer on every return home — and equips it when bought.
/// </summary>
public sealed class SkinUnlockOffer : Behaviour
{
    public const string OfferedKey = "QueenSkinOffersShown";

    public QueenSkinUnlockPopupUI? popup;

    /// <summary>The scene's services: the store the offers shown are remembered in. The ones in use when unset.</summary>
    [NotCopied]
    public GameServices? services;

    private IPreferenceStore Store => (services ?? GameServices.Current).Store;

    // The runs that have had their offer, by their preference store: a run has one store for its
    // whole life (the menu scene, and this component with it, is rebuilt on every return home),
    // and each test's own store stands for a run of its own.
    private static readonly ConditionalWeakTable<IPreferenceStore, object> OfferedThisRun = [];

    /// <summary>What the popup says after a purchase: the offer equips what it sold.</summary>
    public const string EquippedMessage = "Equipped!";

    protected override void Awake() => popup?.Bind(OnUnlocked, EquippedMessage);

    /// <summary>Shows the popup for the first affordable skin not offered before; true when it did.</summary>
    public bool Check()
    {
        if (popup is null || popup.IsShown)
        {
            return false;
        }

        // Not before the first-time tutorial: on a first launch the offer would cover the home
        // view, and the first press a new player makes (on Play) would buy the skin instead.
        CoinManager.EnsureExists();
        if (CoinManager.Instance?.Data is not { completedFtue: true })
        {
            return false;
        }

        QueenSkinManager.EnsureExists();
        if (QueenSkinManager.Instance is not { } skins)
        {
            return false;
        }

        var store = Store;
        if (OfferedThisRun.TryGetValue(store, out _))
        {
            return false;
        }

        var coins = CoinManager.GetCoins();
        var offered = Offered();
        for (var i = 0; i < skins.SpriteCount; i++)
        {
            var type = skins.GetUnlockType(i);
            var cost = skins.GetCoinCost(i);
            if (type is not (QueenSkinUnlockType.Coins or QueenSkinUnlockType.Both) || skins.IsUnlocked(i) || cost > coins
                || offered.Contains(i) || skins.GetSprite(i) is not { } sprite)
            {
                continue;
            }

            offered.Add(i);
            OfferedThisRun.AddOrUpdate(store, true);
            store.SetString(OfferedKey, string.Join(",", offered.Order().Select(n => n.ToString(CultureInfo.InvariantCulture))));
            store.Save();
            popup.Show(i, sprite, type, cost);
            if (popup.GameObject.Find("UnlockPanel/UnlockCard/SkinNameText")?.GetComponent<Text>() is { } name)
            {
                name.Value = skins.GetSkinName(i);
            }

            return true;
        }

        return false;
    }

    private HashSet<int> Offered()
    {
        var set = new HashSet<int>();
        foreach (var part in Store.GetString(OfferedKey).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                set.Add(n);
            }
        }

        return set;
    }

    private static void OnUnlocked(int index)
    {
        QueenSkinManager.Instance?.TryEquip(index);
        CoinManager.RefreshAllPanels();
    }
}
