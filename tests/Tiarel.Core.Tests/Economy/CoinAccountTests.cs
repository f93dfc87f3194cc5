/*
 * Checks a coin account together with the save system behind it: starting grant, spending, adding
 * and reloading. Each test opens a scope around a counting store first, because the account and
 * SaveSystem reach that store without being handed it. An account then gets its record through
 * LoadLive or Adopt, and the tests compare its balance, its Changed events and the number of
 * record writes.
 */
using Tiarel.Core.Economy;
using Tiarel.Core.Save;
using Tiarel.Core.Tests.Save;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Tests.Economy;

public class CoinAccountTests
{
    // The record writes that reached the store.
    private static int Saves(SaveScope scope) => ((CountingStore)scope.Store).RecordWrites;

    private static SaveScope NewScope() => new(new CountingStore());

    /// <summary>A store that counts how often the player record was written to it.</summary>
    private sealed class CountingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();

        /// <summary>
        /// Goes up on the attempt to write, before the inner store has taken the value.
        /// </summary>
        public int RecordWrites { get; private set; }

        public string? SaveProblem => inner.SaveProblem;

        public string? DamageFound => inner.DamageFound;

        public bool HasKey(string key) => inner.HasKey(key);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetString(string key, string value)
        {
            // Writes under other keys are passed on uncounted, so the tests can demand an exact
            // number of record saves.
            if (key == SaveSystem.SAVE_KEY)
            {
                RecordWrites++;
            }

            inner.SetString(key, value);
        }

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public bool Save() => inner.Save();
    }

    [Fact]
    public void A_first_start_grants_the_starting_coins_and_saves_once()
    {
        using var scope = NewScope();
        var account = new CoinAccount();
        var changes = 0;
        account.Changed += () => changes++;

        account.LoadLive();

        Assert.Equal(150, account.Coins);
        Assert.True(account.Data!.receivedStartingCoins);
        Assert.Equal(1, Saves(scope));
        Assert.Equal(1, changes);
        Assert.Equal(150, SaveSystem.Load().coins);
    }

    [Fact]
    public void An_older_record_without_the_grant_flag_keeps_its_coins()
    {
        using var scope = NewScope();
        scope.Stored("""{ "coins": 20, "receivedStartingCoins": false }""");
        // Taken after the record is put in place, so that setup writes cannot be mistaken for a
        // save by LoadLive.
        var stored = Saves(scope);
        var account = new CoinAccount();

        account.LoadLive();

        // The flag is raised in memory while the write count stays put: 20 coins remain 20, not
        // 170.
        Assert.Equal((20, true), (account.Coins, account.Data!.receivedStartingCoins));
        Assert.Equal(stored, Saves(scope));
    }

    /// <summary>
    /// The edges are exact: 50 of 50 may be spent, 49 of 50 may not. The negative row matters
    /// because subtracting -3 would turn 50 into 53.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true, 0)]
    [InlineData(49, 50, false, 49)]
    [InlineData(50, 0, false, 50)]
    [InlineData(50, -3, false, 50)]
    public void Spending_needs_a_positive_affordable_amount(int coins, int amount, bool spent, int after)
    {
        using var scope = NewScope();
        var account = new CoinAccount();
        account.Adopt(new PlayerData { coins = coins, receivedStartingCoins = true });
        var changes = 0;
        account.Changed += () => changes++;

        Assert.Equal(spent, account.TrySpend(amount));

        Assert.Equal(after, account.Coins);
        Assert.Equal(spent ? 1 : 0, changes);
        Assert.Equal(spent ? 1 : 0, Saves(scope));
    }

    /// <summary>
    /// The last row would overflow int and turn negative if simply added, so the balance must stop
    /// at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(10, -5, 10)]
    [InlineData(10, 0, 10)]
    [InlineData(10, 100, 110)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    public void Adding_ignores_non_positive_amounts_and_never_wraps(int coins, int amount, int after)
    {
        using var scope = NewScope();
        var account = new CoinAccount();
        account.Adopt(new PlayerData { coins = coins });

        account.Add(amount);

        Assert.Equal(after, account.Coins);
        Assert.Equal(after == coins ? 0 : 1, Saves(scope));
    }

    [Fact]
    public void A_change_is_saved_before_listeners_hear_of_it()
    {
        using var scope = NewScope();
        var account = new CoinAccount();
        account.Adopt(new PlayerData { coins = 5 });
        var seen = new List<int>();
        // The handler reads the store, not the account, so it sees 5 + 100 = 105 and then 105 - 30
        // = 75 only if each save came first.
        account.Changed += () => seen.Add(SaveSystem.Load().coins);

        account.Add(100);
        account.TrySpend(30);

        Assert.Equal([105, 75], seen);
    }

    [Fact]
    public void Affording_needs_a_record()
    {
        using var scope = NewScope();
        var account = new CoinAccount();
        // Without a record even a price of 0 is refused, and added coins are dropped.
        Assert.False(account.CanAfford(0));
        Assert.False(account.TrySpend(1));
        account.Add(5);
        Assert.Equal(0, account.Coins);

        account.Adopt(new PlayerData());
        Assert.True(account.CanAfford(0));
        Assert.False(account.CanAfford(1));
    }

    [Fact]
    public void Reloading_reads_the_store_again_without_a_second_grant()
    {
        using var scope = NewScope();
        var account = new CoinAccount();
        account.LoadLive();
        // Writes 7 coins behind the account's back; reading 7 afterwards shows that the stored
        // record replaced the 150 and nothing was granted on top.
        var other = SaveSystem.Load();
        other.coins = 7;
        SaveSystem.Save(other);

        account.ReloadFromSave();

        Assert.Equal(7, account.Coins);
    }
}
