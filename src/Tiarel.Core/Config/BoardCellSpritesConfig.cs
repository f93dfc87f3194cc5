namespace Tiarel.Core.Config;

/// <summary>Optional cell images of the colour regions, loaded from the asset "BoardCellSprites".
/// Each entry names an image among the game's art; an empty entry means the plain colour.</summary>
public sealed class BoardCellSpritesConfig
{
    public const string AssetPath = "BoardCellSprites";

    public string[] regionSprites = [];

    public static BoardCellSpritesConfig? Load() => ConfigAsset.Load<BoardCellSpritesConfig>(AssetPath);

    /// <summary>The image of a region, repeating the list for more regions than images; nothing
    /// without images or for a negative id.</summary>
    public string? GetSpriteForRegion(int regionId)
    {
        if (regionSprites is null || regionSprites.Length == 0 || regionId < 0)
        {
            return null;
        }

        var sprite = regionSprites[regionId % regionSprites.Length];
        return string.IsNullOrEmpty(sprite) ? null : sprite;
    }
}
