/*
 * Checks the buffer's length, then encodes it straight into the file's stream.
 */
using StbImageWriteSharp;

namespace Tiarel.Engine.Rendering;

/// <summary>Writes RGBA pictures (with their transparency) as PNG files.</summary>
public static class PngImage
{
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        // Checked before File.Create empties an existing file; a 2 × 3 picture needs exactly 24
        // bytes.
        ArgumentOutOfRangeException.ThrowIfNotEqual(rgba.Length, width * height * 4);
        using var stream = File.Create(path);
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
    }
}
