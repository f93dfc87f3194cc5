using Tiarel.Core.Economy;

namespace Tiarel.Core.Tests.Economy;

/// <summary>The coins of a game: owed from its end, paid exactly once however the player leaves.</summary>
public sealed class CoinRewardTests
{
    public enum Step
    {
        End,
        AnimationLands,
        Leave,
        NewGame,
    }

    public static TheoryData<Step[], int[]> Games => new()
    {
        // Nothing is owed before the game has ended.
        { [Step.Leave], [] },
        { [Step.NewGame], [] },
        // The animation pays; leaving afterwards pays nothing more.
        { [Step.End, Step.AnimationLands, Step.Leave], [100] },
        // Leaving before the coins land pays them at once, and only once.
        { [Step.End, Step.Leave, Step.Leave, Step.AnimationLands], [100] },
        // A retry pays what the ended game still owed; the next game earns its own.
        { [Step.End, Step.NewGame, Step.End, Step.AnimationLands], [100, 100] },
        { [Step.End, Step.AnimationLands, Step.NewGame, Step.Leave], [100] },
        // A game ended twice (a declined revive) still pays once.
        { [Step.End, Step.End, Step.AnimationLands, Step.AnimationLands], [100] },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_game_pays_its_coins_once_from_its_end(Step[] steps, int[] paid)
    {
        var payments = new List<int>();
        var reward = new CoinReward(payments.Add);
        foreach (var step in steps)
        {
            switch (step)
            {
                case Step.End:
                    reward.MarkOwed();
                    break;
                case Step.AnimationLands:
                    reward.Pay();
                    break;
                case Step.Leave:
                    reward.PayOwed();
                    break;
                case Step.NewGame:
                    // As the results panel resets for the next game: what is owed first, then afresh.
                    reward.PayOwed();
                    reward.Forget();
                    break;
            }
        }

        Assert.Equal(paid, payments);
    }

    [Fact]
    public void What_is_owed_and_paid_reads_as_the_flags_of_the_results_panel()
    {
        var reward = new CoinReward(_ => { }, 40);
        Assert.Equal((false, false), (reward.IsOwed, reward.IsPaid));
        reward.MarkOwed();
        Assert.Equal((true, false), (reward.IsOwed, reward.IsPaid));
        Assert.True(reward.PayOwed());
        Assert.Equal((false, true), (reward.IsOwed, reward.IsPaid));
        reward.MarkOwed();
        Assert.False(reward.IsOwed);
        reward.Forget();
        Assert.Equal((false, false), (reward.IsOwed, reward.IsPaid));
    }
}
