using Tiarel.Engine.Rendering;

namespace Tiarel.Art;

/// <summary>
/// The game's mark: the classic crowned queen on a lavender board cell with an indigo rim. The
/// window shows it, and the package's desktop icons are painted from it at build time
/// (<c>tiarel --write-icons DIR</c>), so there is one drawing of it.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes of the desktop's icon theme (hicolor) that the package ships.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The size of the window's icon.</summary>
    public const int WindowSize = 48;

    private static readonly VectorSprite Tile = VectorSprite.Create(100, 100)
        .RoundedRect(new Color(0.17f, 0.13f, 0.31f), 3, 3, 94, 94, 22)
        .RoundedRect(new Color(0.81f, 0.80f, 0.96f), 9, 9, 82, 82, 17)
        .Build("app-icon-tile");

    /// <summary>The mark at a size, as RGBA rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        var raster = new SpriteRaster(size);
        raster.Draw(Tile, 0, 0, 1, 1, Color.White);
        if (QueenSkinArt.Get("queen-classic") is VectorSprite queen)
        {
            raster.Draw(queen, 0.14f, 0.12f, 0.72f, 0.72f, Color.White);
        }

        return raster.ToRgba();
    }

    /// <summary>Writes DIR/hicolor/SIZExSIZE/apps/tiarel.png for every theme size.</summary>
    public static IReadOnlyList<string> WriteThemeIcons(string folder)
    {
        var written = new List<string>();
        foreach (var size in ThemeSizes)
        {
            var dir = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "tiarel.png");
            PngImage.Write(path, size, size, Pixels(size));
            written.Add(path);
        }

        return written;
    }
}
