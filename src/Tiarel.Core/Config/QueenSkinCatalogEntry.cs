namespace Tiarel.Core.Config;

/// <summary>One queen skin of the catalogue. <see cref="sprite"/> names its image among the game's art.</summary>
public sealed class QueenSkinCatalogEntry
{
    public string skinName = "";
    public string sprite = "";
    public QueenSkinUnlockType unlockType = QueenSkinUnlockType.Coins;
    public int coinCost = 100;
}
