namespace Tiarel.Core.Economy;

/// <summary>
/// The coins every game earns at its end: owed from the moment the game ends (whatever the player
/// does next: leave, submit, retry, quit) and paid exactly once. The results panel only animates
/// the payment; whoever stops the animation asks for what is owed, and the next game starts a
/// reward of its own.
/// </summary>
public sealed class CoinReward
{
    public const int DefaultAmount = 100;

    private readonly Action<int> pay;

    /// <param name="pay">Adds the coins to the balance (the coin account of the run).</param>
    /// <param name="amount">The coins of one game.</param>
    public CoinReward(Action<int> pay, int amount = DefaultAmount)
    {
        this.pay = pay ?? throw new ArgumentNullException(nameof(pay));
        Amount = amount;
    }

    public int Amount { get; }

    /// <summary>The game has ended and its coins are not paid yet.</summary>
    public bool IsOwed { get; private set; }

    /// <summary>This game's coins have been paid.</summary>
    public bool IsPaid { get; private set; }

    /// <summary>The game has ended: from now on its coins are owed (once paid, nothing more is).</summary>
    public void MarkOwed()
    {
        if (!IsPaid)
        {
            IsOwed = true;
        }
    }

    /// <summary>Pays this game's coins unless they are paid already; true when it paid now.</summary>
    public bool Pay()
    {
        if (IsPaid)
        {
            return false;
        }

        IsPaid = true;
        IsOwed = false;
        pay(Amount);
        return true;
    }

    /// <summary>Pays what is owed, if anything; true when it paid now.</summary>
    public bool PayOwed() => IsOwed && Pay();

    /// <summary>Forgets this game's reward without paying: the next game earns its own (pay what is owed first).</summary>
    public void Forget()
    {
        IsPaid = false;
        IsOwed = false;
    }
}
