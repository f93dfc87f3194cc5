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

    public static CoinManager? Instance => instance is { IsAlive: true } ? instance : null;

    private static CoinManager? instance;

    public PlayerData? Data => account.Data;

    public int Coins => account.Coins;

    public static void EnsureExists()
    {
        if (Instance is not null || !GameHost.HasCurrent)
        {
            return;
        }

        var found = GameHost.Current.FindObjectOfType<CoinManager>(includeInactive: true);
        if (found is not null)
        {
            instance = found;
            return;
        }

        new GameObject(nameof(CoinManager)).AddComponent<CoinManager>();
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
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        instance = this;
        GameObject.DontDestroyOnLoad();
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
