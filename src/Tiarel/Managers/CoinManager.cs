using Tiarel.Core.Economy;
using Tiarel.Core.Save;
using Tiarel.Engine;
using Tiarel.Engine.Objects;
using Tiarel.Screens.Widgets;

namespace Tiarel.Managers;

/// <summary>
/// Holds the live player record for the whole run and is the only place where coins change.
/// Created on first use; survives scene loads; a second copy that comes with a scene removes
/// itself. After every change the record is saved and every coin panel refreshed.
/// </summary>
public sealed class CoinManager : Behaviour
{
    public const int StartingCoins = CoinAccount.StartingCoins;

    private readonly CoinAccount account = new();

    public static CoinManager? Instance => Singletons.Live(instance);

    [ThreadStatic]
    private static CoinManager? instance;

    public PlayerData? Data => account.Data;

    public int Coins => account.Coins;

    public static void EnsureExists()
    {
        if (Instance is null && GameHost.HasCurrent)
        {
            instance = Singletons.EnsureExists<CoinManager>();
        }
    }

    public static int GetCoins()
    {
        EnsureExists();
        return Instance?.Coins ?? 0;
    }

    /// <summary>Refreshes every coin panel of the loaded scenes, hidden ones too.</summary>
    public static void RefreshAllPanels()
    {
        if (!GameHost.HasCurrent)
        {
            return;
        }

        foreach (var panel in GameHost.Current.FindObjectsOfType<CoinsPanelUI>(includeInactive: true))
        {
            panel.Refresh();
        }
    }

    public bool TrySpend(int amount) => account.TrySpend(amount);

    public void Add(int amount) => account.Add(amount);

    public bool CanAfford(int amount) => account.CanAfford(amount);

    public void ReloadFromSave() => account.ReloadFromSave();

    protected override void Awake()
    {
        if (!Singletons.Claim(this, ref instance))
        {
            return;
        }

        account.Changed += RefreshAllPanels;
        account.LoadLive();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
