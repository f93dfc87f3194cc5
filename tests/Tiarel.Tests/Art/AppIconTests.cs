using System.Buffers.Binary;
using Tiarel.Art;

namespace Tiarel.Tests.Art;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_mark_fills_a_rounded_tile_and_leaves_the_corners_clear(int size)
    {
        var rgba = AppIcon.Pixels(size);
        Assert.Equal(size * size * 4, rgba.Length);
        byte Alpha(int x, int y) => rgba[(((y * size) + x) * 4) + 3];

        // The corners are outside the rounded tile; its rim and the queen in the middle are opaque.
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        Assert.Equal(255, Alpha(size / 2, Math.Max(1, size * 6 / 100)));

        // The queen is drawn: the middle is darker than the lavender tile beside it.
        var middle = ((size / 2 * size) + (size / 2)) * 4;
        var tile = (((size / 5) * size) + (size / 5)) * 4;
        Assert.True(rgba[middle] + rgba[middle + 1] + rgba[middle + 2] < rgba[tile] + rgba[tile + 1] + rgba[tile + 2]);
    }

    [Fact]
    public void The_theme_icons_are_png_files_of_every_size_in_the_hicolor_layout()
    {
        var folder = Directory.CreateTempSubdirectory("tiarel-icons-");
        try
        {
            var written = AppIcon.WriteThemeIcons(folder.FullName);
            Assert.Equal(AppIcon.ThemeSizes.Length, written.Count);
            foreach (var size in AppIcon.ThemeSizes)
            {
                var path = Path.Combine(folder.FullName, "hicolor", $"{size}x{size}", "apps", "tiarel.png");
                var bytes = File.ReadAllBytes(path);
                Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
                // IHDR: width and height, big-endian, after the signature and the chunk header.
                Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
                Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
