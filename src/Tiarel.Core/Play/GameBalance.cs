using Tiarel.Core.Config;
using Tiarel.Platform.Resources;

namespace Tiarel.Core.Play;

/// <summary>
/// The balance numbers of a game, read once from the "GameplayBalance" asset, with the game's
/// defaults where it is missing or where a value could not work (no lives, an extra life of none).
/// </summary>
public sealed class GameBalance
{
    private GameBalance(GameplayBalanceConfig c)
    {
        MaxLives = c.startingLivesPerLevel > 0 ? c.startingLivesPerLevel : 3;
        RefillLifeAmount = c.refillLifeAmount > 0 ? c.refillLifeAmount : 1;
        LifeLostShakeDuration = c.lifeLostShakeDuration;
        LifeLostShakeStrength = c.lifeLostShakeStrength;
        HintsPerGame = c.hintsPerGame;
        QueenPlacementsPerGame = c.queenPlacementsPerGame;
        ClearsPerGame = c.clearsPerGame;
        HintBannerDurationSeconds = c.hintBannerDurationSeconds;
        RefillHintAmount = c.refillHintAmount;
        HintRefillCoinCost = c.hintRefillCoinCost;
        RefillQueenPlaceAmount = c.refillQueenPlaceAmount;
        QueenRefillCoinCost = c.queenRefillCoinCost;
    }

    public int MaxLives { get; }

    public int RefillLifeAmount { get; }

    public float LifeLostShakeDuration { get; }

    public float LifeLostShakeStrength { get; }

    public int HintsPerGame { get; }

    public int QueenPlacementsPerGame { get; }

    public int ClearsPerGame { get; }

    public float HintBannerDurationSeconds { get; }

    public int RefillHintAmount { get; }

    public int HintRefillCoinCost { get; }

    public int RefillQueenPlaceAmount { get; }

    public int QueenRefillCoinCost { get; }

    /// <summary>The numbers of <paramref name="config"/>, or the game's defaults without one.</summary>
    public static GameBalance From(GameplayBalanceConfig? config) => new(config ?? new GameplayBalanceConfig());

    /// <summary>The numbers of the "GameplayBalance" asset, or the defaults when it is missing.</summary>
    public static GameBalance Load() => From(GameplayBalanceConfig.Load());

    /// <summary>The numbers of the "GameplayBalance" asset among <paramref name="resources"/>, or the defaults.</summary>
    public static GameBalance Load(IResourceProvider resources) => From(GameplayBalanceConfig.Load(resources));
}
