/*
 * Accumulates the extent of points and boxes, so the renderer can find and clip the region to
 * redraw; growing starts from Empty.
 */
using System.Numerics;
using SDL;
using Rect = Tiarel.Engine.Objects.Rect;

namespace Tiarel.Engine.Platform.Sdl;

/// <summary>An axis-aligned box in window pixels (y down) that grows to hold points.</summary>
internal struct Box(float x0, float y0, float x1, float y1)
{
    /// <summary>
    /// Inverted limits make the first Add set all four edges; a zeroed box would keep the origin
    /// inside.
    /// </summary>
    public static Box Empty => new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public float X0 = x0;
    public float Y0 = y0;
    public float X1 = x1;
    public float Y1 = y1;

    /// <summary>
    /// A single point, or points along one horizontal or vertical line, still count as empty.
    /// </summary>
    public readonly bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public readonly float Width => IsEmpty ? 0 : X1 - X0;

    public readonly float Height => IsEmpty ? 0 : Y1 - Y0;

    public static Box From(Rect r) => new(r.X, r.Y, r.X + r.Width, r.Y + r.Height);

    public void Add(Vector2 p)
    {
        X0 = MathF.Min(X0, p.X);
        Y0 = MathF.Min(Y0, p.Y);
        X1 = MathF.Max(X1, p.X);
        Y1 = MathF.Max(Y1, p.Y);
    }

    public void Add(Box b)
    {
        // Zero-area boxes are skipped too, so their position does not stretch this one.
        if (b.IsEmpty)
        {
            return;
        }

        X0 = MathF.Min(X0, b.X0);
        Y0 = MathF.Min(Y0, b.Y0);
        X1 = MathF.Max(X1, b.X1);
        Y1 = MathF.Max(Y1, b.Y1);
    }

    public readonly Box Grow(float by) => IsEmpty ? this : new(X0 - by, Y0 - by, X1 + by, Y1 + by);

    /// <summary>
    /// Disjoint boxes yield crossed edges, which IsEmpty catches: X 0..2 with 5..9 gives X0 = 5, X1
    /// = 2.
    /// </summary>
    public readonly Box Intersect(Box b) => new(MathF.Max(X0, b.X0), MathF.Max(Y0, b.Y0), MathF.Min(X1, b.X1), MathF.Min(Y1, b.Y1));

    /// <summary>The whole pixels that hold the box.</summary>
    public readonly SDL_Rect ToSdl()
    {
        // Rounds outward: X 1.2 to 3.5 becomes x = 1, w = 3.
        var x = (int)MathF.Floor(X0);
        var y = (int)MathF.Floor(Y0);
        return new SDL_Rect { x = x, y = y, w = (int)MathF.Ceiling(X1) - x, h = (int)MathF.Ceiling(Y1) - y };
    }
}
