using System.Numerics;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Rendering;

/// <summary>
/// A drawing made of filled shapes, kept as triangles in a unit box (y-down, 0..1) and scaled to
/// the image at draw time, so icons stay sharp at any window size.
/// </summary>
public sealed class VectorSprite : Sprite
{
    private readonly Vector2[] points;
    private readonly Color[] colors;
    private readonly Vector2 nativeSize;

    private readonly Vector2[] loopPoints;
    private readonly int[] loopStarts;
    private readonly Color[] loopColors;

    internal VectorSprite(string name, Vector2 nativeSize, Vector2[] points, Color[] colors, Vector2[] loopPoints, int[] loopStarts, Color[] loopColors)
        : base(name)
    {
        this.nativeSize = nativeSize;
        this.points = points;
        this.colors = colors;
        this.loopPoints = loopPoints;
        this.loopStarts = loopStarts;
        this.loopColors = loopColors;
    }

    public override Vector2 NativeSize => nativeSize;

    public int TriangleCount => points.Length / 3;

    /// <summary>The triangles' corners in the unit box (three per triangle) and their colours.</summary>
    internal ReadOnlySpan<Vector2> Points => points;

    internal ReadOnlySpan<Color> Colors => colors;

    public override void Draw(Painter painter, Rect local, Color tint)
    {
        painter.FillUnitTriangles(points, colors, local, tint);
        painter.FringeUnitLoops(loopPoints, loopStarts, loopColors, local, tint);
    }

    /// <summary>A builder for a drawing of the given natural size (its aspect ratio).</summary>
    public static VectorSpriteBuilder Create(float width = 1, float height = 1) => new(width, height);
}
