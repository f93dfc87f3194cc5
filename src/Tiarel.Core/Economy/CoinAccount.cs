using Tiarel.Core.Save;

namespace Tiarel.Core.Economy;

/// <summary>
/// The live player record and the rules of its coin balance: the one-time starting grant,
/// spending and adding. Every change is saved before <see cref="Changed"/> is raised, so that
/// coin panels never show a balance the store does not hold.
/// </summary>
public sealed class CoinAccount
{
    public const int StartingCoins = 150;

    /// <summary>Raised after the balance may have changed (a load, a spend, an addition).</summary>
    public event Action? Changed;

    public PlayerData? Data { get; private set; }

    public int Coins => Data?.coins ?? 0;

    /// <summary>Loads the live record and gives a brand-new player the starting coins once.</summary>
    public void LoadLive()
    {
        var data = SaveSystem.Load();
        Data = data;
        if (!data.receivedStartingCoins)
        {
            data.coins = StartingCoins;
            data.receivedStartingCoins = true;
            SaveSystem.Save(data);
        }
        else if (data.RepairedOnLoad)
        {
            // What was repaired on load (a locked skin reset to the default, say) is what the
            // game now uses; the store should hold the same.
            SaveSystem.Save(data);
        }

        Changed?.Invoke();
    }

    /// <summary>Replaces the live record with the stored one; the starting grant is not applied again.</summary>
    public void ReloadFromSave()
    {
        Data = SaveSystem.Load();
        if (Data.RepairedOnLoad)
        {
            SaveSystem.Save(Data);
        }

        Changed?.Invoke();
    }

    /// <summary>Uses a record that is already loaded (for a live record handed over in tests or tools).</summary>
    public void Adopt(PlayerData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Changed?.Invoke();
    }

    public bool CanAfford(int amount) => Data is { } data && data.coins >= amount;

    public bool TrySpend(int amount)
    {
        if (amount <= 0 || Data is not { } data || data.coins < amount)
        {
            return false;
        }

        data.coins -= amount;
        SaveSystem.Save(data);
        Changed?.Invoke();
        return true;
    }

    public void Add(int amount)
    {
        if (amount <= 0 || Data is not { } data)
        {
            return;
        }

        // No upper limit, but a balance that wrapped round to a negative number would be lost.
        data.coins = (int)Math.Min((long)data.coins + amount, int.MaxValue);
        SaveSystem.Save(data);
        Changed?.Invoke();
    }
}
