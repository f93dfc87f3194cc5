/*
 * Collects coloured triangles and edge loops for a drawing, dividing each point by the width or
 * height as it is stored, so that Build hands over unit-box coordinates. The shape methods append
 * to the shared lists through Add and Loop and return the builder for chaining. Rect, RoundedRect,
 * Line and Star make an outline for Polygon, which has it triangulated, while ellipses and rings
 * work out their triangles directly. Build copies the lists into arrays, so shapes added
 * afterwards don't alter a sprite already built.
 */
using System.Numerics;

namespace Tiarel.Engine.Rendering;

/// <summary>
/// Builds a <see cref="VectorSprite"/>. Coordinates are in the drawing's own units
/// (0..width, 0..height, y-down); later shapes draw over earlier ones.
/// </summary>
public sealed class VectorSpriteBuilder
{
    private readonly float width;
    private readonly float height;
    /// <summary>
    /// Runs in step with colors, one colour per point, and three entries in a row form a triangle.
    /// </summary>
    private readonly List<Vector2> points = [];
    private readonly List<Color> colors = [];
    private readonly List<Vector2> loopPoints = [];
    /// <summary>
    /// Index in loopPoints where each loop begins; a loop runs up to the next start, or to the end
    /// of the list for the last one.
    /// </summary>
    private readonly List<int> loopStarts = [];
    private readonly List<Color> loopColors = [];

    internal VectorSpriteBuilder(float width, float height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>A filled polygon (convex or not, without holes), in order around its edge.</summary>
    public VectorSpriteBuilder Polygon(Color color, params Vector2[] outline)
    {
        foreach (var t in Triangulator.Triangulate(outline))
        {
            Add(t, color);
        }

        Loop(color, outline);
        return this;
    }

    public VectorSpriteBuilder Circle(Color color, Vector2 center, float radius, int segments = 40) =>
        Ellipse(color, center, radius, radius, segments);

    public VectorSpriteBuilder Ellipse(Color color, Vector2 center, float rx, float ry, int segments = 40)
    {
        var loop = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            loop[i] = center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }

        Loop(color, loop);
        // An ellipse is convex, so a fan around the centre covers it without the triangulator; 40
        // segments give 40 triangles.
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            Add(center, color);
            Add(center + new Vector2(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry), color);
            Add(center + new Vector2(MathF.Cos(a1) * rx, MathF.Sin(a1) * ry), color);
        }

        return this;
    }

    /// <summary>A ring between two radii.</summary>
    public VectorSpriteBuilder Ring(Color color, Vector2 center, float outer, float inner, int segments = 40, float startDeg = 0, float sweepDeg = 360)
    {
        var a = startDeg * MathF.PI / 180f;
        var step = sweepDeg * MathF.PI / 180f / segments;
        // Each step is a four-sided piece between the two radii, split into two triangles along
        // the diagonal from o0 to i1. A sweep of 180 degrees in 40 segments makes pieces of 4.5
        // degrees.
        for (var i = 0; i < segments; i++)
        {
            var a0 = a + (step * i);
            var a1 = a0 + step;
            var o0 = center + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer);
            var o1 = center + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * outer);
            var i0 = center + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * inner);
            var i1 = center + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner);
            Add(o0, color);
            Add(o1, color);
            Add(i1, color);
            Add(o0, color);
            Add(i1, color);
            Add(i0, color);
        }

        // Only a full turn has an outer and an inner edge that each close on themselves; a shorter
        // sweep adds triangles but no loops.
        if (sweepDeg >= 360)
        {
            var outerLoop = new Vector2[segments];
            var innerLoop = new Vector2[segments];
            for (var i = 0; i < segments; i++)
            {
                var d = new Vector2(MathF.Cos(a + (step * i)), MathF.Sin(a + (step * i)));
                outerLoop[i] = center + (d * outer);
                // Filled from the back so that the inner loop winds against the outer one, which
                // puts its outside in the hole.
                innerLoop[segments - 1 - i] = center + (d * inner);
            }

            Loop(color, outerLoop);
            Loop(color, innerLoop);
        }

        return this;
    }

    public VectorSpriteBuilder Rect(Color color, float x, float y, float w, float h) =>
        Polygon(color, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h));

    public VectorSpriteBuilder RoundedRect(Color color, float x, float y, float w, float h, float r, int cornerSegments = 8)
    {
        var outline = new List<Vector2>();
        // Caps the radius at half the shorter side so that opposite arcs can't cross: a 10 by 4
        // box asked for 5 gets 2.
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        void Corner(float cx, float cy, float startDeg)
        {
            for (var i = 0; i <= cornerSegments; i++)
            {
                var a = (startDeg + (90f * i / cornerSegments)) * MathF.PI / 180f;
                outline.Add(new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r)));
            }
        }

        // With y pointing down, 270 degrees is up, so the corners run top right, bottom right,
        // bottom left, top left. This order joins the arcs into one outline, with the straight
        // sides as the gaps between them.
        Corner(x + w - r, y + r, 270);
        Corner(x + w - r, y + h - r, 0);
        Corner(x + r, y + h - r, 90);
        Corner(x + r, y + r, 180);
        return Polygon(color, [.. outline]);
    }

    /// <summary>A thick line between two points with square ends.</summary>
    public VectorSpriteBuilder Line(Color color, Vector2 a, Vector2 b, float thickness)
    {
        var d = b - a;
        var len = d.Length();
        // Coinciding ends have no direction, and the division by len below would give unusable
        // coordinates.
        if (len <= 0)
        {
            return this;
        }

        // Perpendicular to the line and half the thickness long: from (0,0) to (10,0) with
        // thickness 4 it is (0,2), putting the corners at y = 2 and y = -2.
        var n = new Vector2(-d.Y, d.X) / len * (thickness / 2);
        return Polygon(color, a + n, b + n, b - n, a - n);
    }

    /// <summary>A thick line with round ends and joints through the points.</summary>
    public VectorSpriteBuilder Polyline(Color color, float thickness, params Vector2[] pts)
    {
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            Line(color, pts[i], pts[i + 1], thickness);
        }

        // The discs round off the ends and fill the wedge left where two segments meet at an
        // angle. A single point has no segment and draws as a dot.
        foreach (var p in pts)
        {
            Circle(color, p, thickness / 2, 16);
        }

        return this;
    }

    /// <summary>An n-pointed star.</summary>
    public VectorSpriteBuilder Star(Color color, Vector2 center, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        // Tips and notches alternate, starting with a tip: five points give ten corners 36 degrees
        // apart, and the default -90 puts the first tip straight up.
        var outline = new Vector2[points * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            var a = (rotationDeg * MathF.PI / 180f) + (MathF.PI * i / points);
            var r = i % 2 == 0 ? outer : inner;
            outline[i] = center + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return Polygon(color, outline);
    }

    /// <summary>An outline whose edge gets the anti-aliasing fringe; its winding says which side is outside.</summary>
    private void Loop(Color color, IReadOnlyList<Vector2> outline)
    {
        // Taken before the points are added: after a lone four-point rectangle, the next loop
        // starts at 4.
        loopStarts.Add(loopPoints.Count);
        loopColors.Add(color);
        foreach (var p in outline)
        {
            loopPoints.Add(new Vector2(p.X / width, p.Y / height));
        }
    }

    private void Add(Vector2 p, Color color)
    {
        points.Add(new Vector2(p.X / width, p.Y / height));
        colors.Add(color);
    }

    public VectorSprite Build(string name) =>
        new(name, new Vector2(width, height), [.. points], [.. colors], [.. loopPoints], [.. loopStarts], [.. loopColors]);
}
