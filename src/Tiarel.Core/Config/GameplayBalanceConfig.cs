namespace Tiarel.Core.Config;

/// <summary>The tunable numbers of a game, loaded from the asset "GameplayBalance".</summary>
public sealed class GameplayBalanceConfig
{
    public const string AssetPath = "GameplayBalance";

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

    /// <summary>The "GameplayBalance" asset, or nothing when it is missing.</summary>
    public static GameplayBalanceConfig? Load() => ConfigAsset.Load<GameplayBalanceConfig>(AssetPath);
}
