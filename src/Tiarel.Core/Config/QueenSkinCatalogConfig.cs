using System.Globalization;

namespace Tiarel.Core.Config;

/// <summary>The queen skins in catalogue order; a skin's index is its position. Skin 0 is the
/// free default whatever its entry says.</summary>
public sealed class QueenSkinCatalogConfig
{
    public const string AssetPath = "QueenSkinCatalog";
    public const int DefaultCoinCost = 100;

    public List<QueenSkinCatalogEntry> skins = [];

    public int Count => skins?.Count ?? 0;

    public static QueenSkinCatalogConfig? Load() => ConfigAsset.Load<QueenSkinCatalogConfig>(AssetPath);

    /// <summary>The name shown for a skin without one.</summary>
    public static string DefaultSkinName(int index) => string.Format(CultureInfo.InvariantCulture, "Skin {0}", index + 1);

    public QueenSkinCatalogEntry? GetEntry(int index) =>
        index < 0 || skins is null || index >= skins.Count ? null : skins[index];

    /// <summary>The skin's image name; nothing without an entry or image.</summary>
    public string? GetSprite(int index) =>
        GetEntry(index)?.sprite is { Length: > 0 } sprite ? sprite : null;

    public string GetSkinName(int index) =>
        GetEntry(index)?.skinName is { Length: > 0 } name ? name : DefaultSkinName(index);

    public QueenSkinUnlockType GetUnlockType(int index) =>
        index == 0 ? QueenSkinUnlockType.Free : GetEntry(index)?.unlockType ?? QueenSkinUnlockType.Coins;

    public int GetCoinCost(int index) =>
        index == 0 ? 0 : GetEntry(index)?.coinCost ?? DefaultCoinCost;
}
