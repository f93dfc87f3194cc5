/*
 * Feeds GameplayBalanceConfig.Load an asset with a single bad field and checks the value the game
 * ends up with and the warning it logs. The last test covers the opposite case, where a balance
 * within range must load silently. Each test opens its own SaveScope, which supplies the resources
 * and collects the warnings.
 */
using Tiarel.Core.Config;
using Tiarel.Core.Tests.Save;

namespace Tiarel.Core.Tests.Config;

public class BalanceClampTests
{
    /// <summary>
    /// Low and high inputs are listed separately because they lead to different results: -2 lives
    /// become 3, while 1000000 become 10.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        // the designers' values, the field, its value in the game
        { """{ "startingLivesPerLevel": 1000000 }""", "startingLivesPerLevel", "10" },
        { """{ "startingLivesPerLevel": -2 }""", "startingLivesPerLevel", "3" },
        { """{ "refillLifeAmount": 0 }""", "refillLifeAmount", "1" },
        { """{ "hintsPerGame": 500 }""", "hintsPerGame", "99" },
        { """{ "clearsPerGame": -1 }""", "clearsPerGame", "0" },
        { """{ "refillQueenPlaceAmount": 1000 }""", "refillQueenPlaceAmount", "99" },
        { """{ "hintRefillCoinCost": -50 }""", "hintRefillCoinCost", "0" },
        { """{ "hintBannerDurationSeconds": 0 }""", "hintBannerDurationSeconds", "10" },
        { """{ "hintBannerDurationSeconds": 1000 }""", "hintBannerDurationSeconds", "100" },
        { """{ "lifeLostShakeDuration": -1 }""", "lifeLostShakeDuration", "0.35" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_clamped_with_one_warning(string asset, string field, string expected)
    {
        using var scope = new SaveScope();
        scope.Resources[GameplayBalanceConfig.AssetPath] = asset;

        var balance = GameplayBalanceConfig.Load()!;

        // The field is found by name, so each row must spell a public field of the config exactly.
        var value = typeof(GameplayBalanceConfig).GetField(field)!.GetValue(balance)!;
        // The invariant culture keeps 0.35 from becoming "0,35" on some machines.
        Assert.Equal(expected, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        var warning = Assert.Single(scope.Warnings);
        Assert.Contains(field, warning);
    }

    [Fact]
    public void The_default_balance_is_within_every_range()
    {
        using var scope = new SaveScope();
        Assert.NotNull(GameplayBalanceConfig.Load());
        Assert.Empty(scope.Warnings);
    }
}
