/*
 * Cuts an outline into triangles, yielded lazily as a flat run of points, three to a triangle.
 * Triangulate first orders the indices so that the signed area is not negative, then keeps
 * removing a corner that Cross finds convex and whose triangle InTriangle finds empty of other
 * remaining points. Whatever is left at the end goes out as a fan.
 */
using System.Numerics;

namespace Tiarel.Engine.Rendering;

/// <summary>Ear-clipping triangulation of a simple polygon (no holes), either winding.</summary>
public static class Triangulator
{
    public static IEnumerable<Vector2> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var n = polygon.Count;
        if (n < 3)
        {
            yield break;
        }

        var indices = new List<int>(n);
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        // A negative sum means the opposite winding, so the indices are reversed and the corner
        // test needs one sign only: (0,0), (0,1), (1,1), (1,0) sums to -2 and is walked 3, 2, 1,
        // 0.
        for (var i = 0; i < n; i++)
        {
            indices.Add(area >= 0 ? i : n - 1 - i);
        }

        var guard = 0;
        while (indices.Count > 3 && guard++ < n * n)
        {
            var clipped = false;
            for (var i = 0; i < indices.Count; i++)
            {
                var i0 = indices[(i + indices.Count - 1) % indices.Count];
                var i1 = indices[i];
                var i2 = indices[(i + 1) % indices.Count];
                var a = polygon[i0];
                var b = polygon[i1];
                var c = polygon[i2];
                if (Cross(b - a, c - b) <= 0)
                {
                    continue;
                }

                var inside = false;
                foreach (var j in indices)
                {
                    if (j != i0 && j != i1 && j != i2 && InTriangle(polygon[j], a, b, c))
                    {
                        inside = true;
                        break;
                    }
                }

                if (inside)
                {
                    continue;
                }

                yield return a;
                yield return b;
                yield return c;
                indices.RemoveAt(i);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                // Degenerate outline: fall back to a fan so something is drawn.
                break;
            }
        }

        // Normally three indices remain and this emits the last triangle. The total is n - 2
        // either way, since each clip gives one and m leftover points give m - 2.
        for (var i = 1; i + 1 < indices.Count; i++)
        {
            yield return polygon[indices[0]];
            yield return polygon[indices[i]];
            yield return polygon[indices[i + 1]];
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(b - a, p - a);
        var d2 = Cross(c - b, p - b);
        var d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
