/*
 * Checks how images are found under a temporary resource root: a file inside it loads by its path
 * without the extension, a missing one gives null and a log line, and one outside the root gives
 * null. The root is static state, so the old value is saved first and put back in the finally
 * block, even when an assert fails.
 */
using Tiarel.Engine.Platform;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Tests;

public class TextureResourceTests
{
    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    [Fact]
    public void Images_load_by_path_and_missing_or_escaping_paths_give_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("tiarel-res-");
        var before = TextureResources.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Art"));
            File.WriteAllBytes(Path.Combine(dir.FullName, "Art", "dot.png"), OnePixelPng);
            // This file does exist beside the root, so a null for "../outside" comes from refusing
            // the path and not from an absent file.
            File.WriteAllBytes(Path.Combine(dir.FullName, "..", "outside.png"), OnePixelPng);
            TextureResources.Root = dir.FullName;
            // Capture starts before the loads, or the message about the missing image would be
            // lost.
            using var log = new LogCapture();
            using var t = new TestHost();

            var sprite = TextureResources.LoadSprite("Art/dot");
            Assert.NotNull(sprite);
            Assert.Equal(new System.Numerics.Vector2(1, 1), sprite.NativeSize);
            Assert.Null(TextureResources.LoadSprite("Art/none"));
            Assert.Null(TextureResources.LoadSprite("../outside"));
            Assert.Contains("[TextureResources] Missing Resources/Art/none.png", log.Messages);
        }
        finally
        {
            TextureResources.Root = before;
            File.Delete(Path.Combine(dir.FullName, "..", "outside.png"));
            dir.Delete(recursive: true);
        }
    }
}
