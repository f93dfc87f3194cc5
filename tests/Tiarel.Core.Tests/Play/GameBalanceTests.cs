/*
 * Checks that GameBalance.From turns a balance config, or none at all, into values a game can be
 * played with.
 */
using Tiarel.Core.Config;
using Tiarel.Core.Play;

namespace Tiarel.Core.Tests.Play;

public sealed class GameBalanceTests
{
    /// <summary>
    /// Zero and negative values are replaced by the defaults, 3 lives and a refill of 1, rather
    /// than raised to the nearest legal number.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 5, 2)]
    [InlineData(0, 0, 3, 1)]
    [InlineData(-1, -4, 3, 1)]
    public void Lives_and_the_extra_life_never_drop_to_none(int lives, int refill, int expectedLives, int expectedRefill)
    {
        var b = GameBalance.From(new GameplayBalanceConfig { startingLivesPerLevel = lives, refillLifeAmount = refill });
        Assert.Equal(expectedLives, b.MaxLives);
        Assert.Equal(expectedRefill, b.RefillLifeAmount);
    }

    [Fact]
    public void Without_a_balance_asset_the_game_plays_three_lives_and_one_of_each_allowance()
    {
        var b = GameBalance.From(null);
        Assert.Equal((3, 1, 1, 1), (b.MaxLives, b.HintsPerGame, b.QueenPlacementsPerGame, b.ClearsPerGame));
        Assert.Equal(10f, b.HintBannerDurationSeconds);
    }
}
