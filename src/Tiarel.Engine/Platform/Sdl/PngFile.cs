using StbImageWriteSharp;

namespace Tiarel.Engine.Platform.Sdl;

/// <summary>Writes RGBA rows as an opaque PNG (screenshots).</summary>
internal static unsafe class PngFile
{
    public static void Write(string path, int width, int height, byte* pixels, int pitch)
    {
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            new ReadOnlySpan<byte>(pixels + ((long)y * pitch), width * 4).CopyTo(data.AsSpan(y * width * 4));
        }

        // The window has no transparency; whatever the renderer left in alpha is not the picture.
        for (var i = 3; i < data.Length; i += 4)
        {
            data[i] = 255;
        }

        using var stream = File.Create(path);
        new ImageWriter().WritePng(data, width, height, ColorComponents.RedGreenBlueAlpha, stream);
    }
}
