using System.Numerics;

namespace Tiarel.Engine.Rendering;

/// <summary>
/// Paints vector sprites into a square RGBA picture without any window or GPU (the game's icons:
/// the window's and the desktop's). Shapes are filled at four times the size, 4 × 4 samples per
/// pixel, and blended one over the other, so edges come out smooth at every size.
/// </summary>
public sealed class SpriteRaster
{
    private const int Samples = 4;

    private readonly int size;
    private readonly int fine;
    private readonly Vector4[] picture;

    public SpriteRaster(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 1024);
        this.size = size;
        fine = size * Samples;
        picture = new Vector4[fine * fine];
    }

    public int Size => size;

    /// <summary>Draws the sprite into a box given in fractions of the picture (0..1, y down).</summary>
    public void Draw(VectorSprite sprite, float x, float y, float width, float height, Color tint)
    {
        var points = sprite.Points;
        var colors = sprite.Colors;
        for (var i = 0; i + 2 < points.Length; i += 3)
        {
            var color = colors[i] * tint;
            Fill(Place(points[i]), Place(points[i + 1]), Place(points[i + 2]), color);
        }

        Vector2 Place(Vector2 p) => new((x + (p.X * width)) * fine, (y + (p.Y * height)) * fine);
    }

    /// <summary>The picture as RGBA bytes, rows from the top, alpha not premultiplied.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[size * size * 4];
        const float weight = 1f / (Samples * Samples);
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    var row = ((py * Samples) + sy) * fine;
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        sum += picture[row + (px * Samples) + sx];
                    }
                }

                sum *= weight;
                var o = ((py * size) + px) * 4;
                var alpha = sum.W;
                if (alpha > 0)
                {
                    bytes[o] = ToByte(sum.X / alpha);
                    bytes[o + 1] = ToByte(sum.Y / alpha);
                    bytes[o + 2] = ToByte(sum.Z / alpha);
                    bytes[o + 3] = ToByte(alpha);
                }
            }
        }

        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Fills the samples whose centres lie inside the triangle, blending the colour over them
    // (premultiplied alpha).
    private void Fill(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f || color.A <= 0)
        {
            return;
        }

        if (area < 0)
        {
            (b, c) = (c, b);
        }

        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(fine - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(fine - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var source = new Vector4(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0)
                {
                    ref var target = ref picture[(y * fine) + x];
                    target = source + (target * (1 - source.W));
                }
            }
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
