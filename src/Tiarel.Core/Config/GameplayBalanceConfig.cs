using Tiarel.Platform.Logging;
using Tiarel.Platform.Resources;

namespace Tiarel.Core.Config;

/// <summary>The tunable numbers of a game, loaded from the asset "GameplayBalance".</summary>
public sealed class GameplayBalanceConfig
{
    public const string AssetPath = "GameplayBalance";

    /// <summary>Most lives a game may start with or be given back (the lives row has room for this many).</summary>
    public const int MaxLives = 10;

    /// <summary>Most uses of an allowance, a refill or a starting token count.</summary>
    public const int MaxAllowance = 99;

    /// <summary>Highest price of a refill in coins.</summary>
    public const int MaxCoinCost = 100_000;

    /// <summary>A duration or strength may be at most this many times its default.</summary>
    public const float MaxTimesDefault = 10f;

    public int startingLivesPerLevel = 3;
    public float lifeLostShakeDuration = 0.35f;
    public float lifeLostShakeStrength = 14f;
    public int refillLifeAmount = 1;
    public int hintsPerGame = 1;
    public int queenPlacementsPerGame = 1;
    public int clearsPerGame = 1;
    public int startingHintTokens = 5;
    public int startingQueenPlaceTokens = 5;
    public float hintBannerDurationSeconds = 10f;
    public int refillHintAmount = 3;
    public int hintRefillCoinCost = 50;
    public int refillQueenPlaceAmount = 3;
    public int queenRefillCoinCost = 50;

    /// <summary>The "GameplayBalance" asset with every value in its sane range (one warning
    /// names what was changed), or nothing when it is missing.</summary>
    public static GameplayBalanceConfig? Load() => Load(GameResources.Provider);

    /// <summary>As <see cref="Load()"/>, from <paramref name="resources"/>.</summary>
    public static GameplayBalanceConfig? Load(IResourceProvider resources)
    {
        var config = ConfigAsset.Load<GameplayBalanceConfig>(resources, AssetPath);
        if (config is not null)
        {
            var changed = config.ClampToSaneRanges();
            if (changed.Count > 0)
            {
                Log.Warning($"[GameplayBalanceConfig] Resources/{AssetPath} has values out of range; using {string.Join(", ", changed)}.");
            }
        }

        return config;
    }

    /// <summary>Puts every value in its range: lives 1 to 10 (none or fewer takes the default),
    /// allowances and refills 0 to 99,
    /// prices 0 to 100,000, durations and the shake above 0 and at most ten times their default
    /// (a value that is not a number takes the default). Answers "field value" for each change.</summary>
    public List<string> ClampToSaneRanges()
    {
        var defaults = new GameplayBalanceConfig();
        var changed = new List<string>();
        Lives(ref startingLivesPerLevel, defaults.startingLivesPerLevel, nameof(startingLivesPerLevel), changed);
        Lives(ref refillLifeAmount, defaults.refillLifeAmount, nameof(refillLifeAmount), changed);
        Clamp(ref hintsPerGame, 0, MaxAllowance, nameof(hintsPerGame), changed);
        Clamp(ref queenPlacementsPerGame, 0, MaxAllowance, nameof(queenPlacementsPerGame), changed);
        Clamp(ref clearsPerGame, 0, MaxAllowance, nameof(clearsPerGame), changed);
        Clamp(ref startingHintTokens, 0, MaxAllowance, nameof(startingHintTokens), changed);
        Clamp(ref startingQueenPlaceTokens, 0, MaxAllowance, nameof(startingQueenPlaceTokens), changed);
        Clamp(ref refillHintAmount, 0, MaxAllowance, nameof(refillHintAmount), changed);
        Clamp(ref refillQueenPlaceAmount, 0, MaxAllowance, nameof(refillQueenPlaceAmount), changed);
        Clamp(ref hintRefillCoinCost, 0, MaxCoinCost, nameof(hintRefillCoinCost), changed);
        Clamp(ref queenRefillCoinCost, 0, MaxCoinCost, nameof(queenRefillCoinCost), changed);
        Positive(ref lifeLostShakeDuration, defaults.lifeLostShakeDuration, nameof(lifeLostShakeDuration), changed);
        Positive(ref lifeLostShakeStrength, defaults.lifeLostShakeStrength, nameof(lifeLostShakeStrength), changed);
        Positive(ref hintBannerDurationSeconds, defaults.hintBannerDurationSeconds, nameof(hintBannerDurationSeconds), changed);
        return changed;
    }

    private static void Clamp(ref int value, int min, int max, string name, List<string> changed)
    {
        var clamped = Math.Clamp(value, min, max);
        if (clamped != value)
        {
            value = clamped;
            changed.Add(FormattableString.Invariant($"{name} {clamped}"));
        }
    }

    // A game without lives (or a revive that gives none) has always meant the default.
    private static void Lives(ref int value, int fallback, string name, List<string> changed)
    {
        var fixedValue = value < 1 ? fallback : Math.Min(value, MaxLives);
        if (fixedValue != value)
        {
            value = fixedValue;
            changed.Add(FormattableString.Invariant($"{name} {fixedValue}"));
        }
    }

    // Above 0: a zero or negative duration would end a shake or a banner before it shows.
    private static void Positive(ref float value, float fallback, string name, List<string> changed)
    {
        var max = fallback * MaxTimesDefault;
        var fixedValue = !float.IsFinite(value) || value <= 0 ? fallback : Math.Min(value, max);
        if (fixedValue != value)
        {
            value = fixedValue;
            changed.Add(FormattableString.Invariant($"{name} {fixedValue}"));
        }
    }
}
