using System.Numerics;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Rendering;

/// <summary>
/// Turns shapes in an object's local space (y-up) into window-pixel triangles for the renderer.
/// One painter per host; its buffers are reused, so drawing allocates nothing per frame.
/// </summary>
public sealed class Painter
{
    private Vertex2D[] buffer = new Vertex2D[4096];
    private int used;
    private Matrix3x2 matrix = Matrix3x2.Identity;
    private float pixelScale = 1;

    internal Painter(IRenderer renderer) => Renderer = renderer;

    public IRenderer Renderer { get; internal set; }

    /// <summary>Multiplied into every colour (group transparency).</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>Extra offset in local units, for outline and shadow copies.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Window pixels per local unit.</summary>
    public float PixelScale => pixelScale;

    public Matrix3x2 Matrix => matrix;

    public void SetMatrix(in Matrix3x2 localToScreen)
    {
        matrix = localToScreen;
        pixelScale = MathF.Sqrt((matrix.M11 * matrix.M11) + (matrix.M12 * matrix.M12));
    }

    private Vector2 ToScreen(float x, float y) => Vector2.Transform(new Vector2(x + Offset.X, y + Offset.Y), matrix);

    private uint Pack(Color c) => c.WithAlpha(c.A * Alpha).ToRgba32();

    private void Put(Vector2 p, uint rgba)
    {
        if (used == buffer.Length)
        {
            Flush();
        }

        buffer[used++] = new Vertex2D(p, rgba);
    }

    /// <summary>Starts one widget's drawing (the backend may compare it with the last frame's).</summary>
    public void BeginItem()
    {
        Flush();
        Renderer.BeginItem();
    }

    /// <summary>Sends the triangles collected so far.</summary>
    public void Flush()
    {
        if (used > 0)
        {
            Renderer.DrawTriangles(buffer.AsSpan(0, used));
            used = 0;
        }
    }

    public void FillRect(Rect r, Color color)
    {
        if (color.A * Alpha <= 0)
        {
            return;
        }

        var c = Pack(color);
        var a = ToScreen(r.X, r.Y);
        var b = ToScreen(r.XMax, r.Y);
        var d = ToScreen(r.XMax, r.YMax);
        var e = ToScreen(r.X, r.YMax);
        EnsureRoom(6);
        Put(a, c);
        Put(b, c);
        Put(d, c);
        Put(a, c);
        Put(d, c);
        Put(e, c);
    }

    private void EnsureRoom(int count)
    {
        if (used + count > buffer.Length)
        {
            Flush();
            if (count > buffer.Length)
            {
                buffer = new Vertex2D[count];
            }
        }
    }

    // The centre of a rounded corner's arc and the angle it starts at, counter-clockwise from the
    // top-right corner.
    private static (float X, float Y, float StartDegrees) CornerArc(Rect r, float radius, int corner) => corner switch
    {
        0 => (r.XMax - radius, r.YMax - radius, 0f),
        1 => (r.X + radius, r.YMax - radius, 90f),
        2 => (r.X + radius, r.Y + radius, 180f),
        _ => (r.XMax - radius, r.Y + radius, 270f),
    };

    private int CornerSegments(float radius) => Math.Clamp((int)(radius * pixelScale / 3f), 2, 12);

    /// <summary>A rectangle with rounded corners (radius in local units).</summary>
    public void FillRoundedRect(Rect r, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (radius * pixelScale < 0.75f)
        {
            FillRect(r, color);
            return;
        }

        if (color.A * Alpha <= 0)
        {
            return;
        }

        var segments = CornerSegments(radius);
        Span<Vector2> outline = stackalloc Vector2[(segments + 1) * 4];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var (cx, cy, start) = CornerArc(r, radius, corner);
            for (var i = 0; i <= segments; i++)
            {
                var a = (start + (90f * i / segments)) * (MathF.PI / 180f);
                outline[n++] = ToScreen(cx + (MathF.Cos(a) * radius), cy + (MathF.Sin(a) * radius));
            }
        }

        FillConvex(outline, ToScreen(r.Center.X, r.Center.Y), Pack(color));
    }

    /// <summary>Smooths shape edges with a one-pixel fade outside them (windows without multisampling).</summary>
    public bool Antialias { get; set; } = true;

    /// <summary>A convex outline in window pixels, filled as a fan from its centre, with its fringe.</summary>
    private void FillConvex(ReadOnlySpan<Vector2> outline, Vector2 center, uint c)
    {
        var n = outline.Length;
        EnsureRoom((n * 3) + (Antialias ? n * 6 : 0));
        for (var i = 0; i < n; i++)
        {
            Put(center, c);
            Put(outline[i], c);
            Put(outline[(i + 1) % n], c);
        }

        if (Antialias)
        {
            Fringe(outline, c);
        }
    }

    /// <summary>A one-pixel band outside a closed outline, fading from the colour to nothing.</summary>
    internal void Fringe(ReadOnlySpan<Vector2> outline, uint c)
    {
        var n = outline.Length;
        if (n < 3)
        {
            return;
        }

        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        // Outward is to the right of the edge direction for one winding, to the left for the other.
        var side = area > 0 ? 1f : -1f;
        var clear = c & 0x00FFFFFFu;
        EnsureRoom(n * 6);
        var prevOuter = Vector2.Zero;
        var firstOuter = Vector2.Zero;
        for (var i = 0; i <= n; i++)
        {
            var p = outline[i % n];
            var before = outline[(i + n - 1) % n];
            var after = outline[(i + 1) % n];
            var n0 = Normal(p - before, side);
            var n1 = Normal(after - p, side);
            var dir = n0 + n1;
            var len = dir.Length();
            dir = len < 1e-4f ? n1 : dir / len;
            var miter = Vector2.Dot(dir, n1);
            var outer = p + (dir * MathF.Min(1f / MathF.Max(miter, 0.5f), 2f));
            if (i == 0)
            {
                firstOuter = outer;
            }
            else
            {
                var q = outline[i - 1];
                Put(q, c);
                Put(p, c);
                Put(outer, clear);
                Put(q, c);
                Put(outer, clear);
                Put(prevOuter, clear);
            }

            prevOuter = i == n ? firstOuter : outer;
        }
    }

    private static Vector2 Normal(Vector2 edge, float side)
    {
        var len = edge.Length();
        return len < 1e-5f ? Vector2.Zero : new Vector2(edge.Y, -edge.X) * (side / len);
    }

    /// <summary>
    /// A soft shadow around a rounded rectangle: solid inside, fading to nothing over
    /// <paramref name="blur"/>. With <paramref name="coveredInset"/> &gt; 0 the caller promises
    /// that an opaque shape will cover everything more than that far inside the edge, so only
    /// a band of that width is filled: a shadow's hidden middle is the largest area a frame
    /// would otherwise blend for nothing.
    /// </summary>
    public void FillSoftShadow(Rect r, float radius, float blur, Color color, float coveredInset = 0)
    {
        if (color.A * Alpha <= 0)
        {
            return;
        }

        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        var hollow = r.Width - (2 * coveredInset) >= 2 * radius && r.Height - (2 * coveredInset) >= 2 * radius && coveredInset > 0
            ? new Rect(r.X + coveredInset, r.Y + coveredInset, r.Width - (2 * coveredInset), r.Height - (2 * coveredInset))
            : (Rect?)null;
        if (hollow is { } hole)
        {
            FillRoundedRing(r, hole, radius, Pack(color), fringe: blur <= 0);
        }
        else
        {
            FillRoundedRect(r, radius, color);
        }

        if (blur <= 0)
        {
            return;
        }

        var inner = Pack(color);
        var outer = Pack(color.WithAlpha(0));
        var segments = CornerSegments(radius + blur);
        EnsureRoom((segments + 1) * 4 * 6);
        Vector2 pi = default, po = default, fi = default, fo = default;
        var have = false;
        for (var corner = 0; corner < 4; corner++)
        {
            var (cx, cy, start) = CornerArc(r, radius, corner);
            for (var i = 0; i <= segments; i++)
            {
                var a = (start + (90f * i / segments)) * (MathF.PI / 180f);
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var ci = ToScreen(cx + (dir.X * radius), cy + (dir.Y * radius));
                var co = ToScreen(cx + (dir.X * (radius + blur)), cy + (dir.Y * (radius + blur)));
                if (have)
                {
                    Put(pi, inner);
                    Put(po, outer);
                    Put(co, outer);
                    Put(pi, inner);
                    Put(co, outer);
                    Put(ci, inner);
                }
                else
                {
                    fi = ci;
                    fo = co;
                    have = true;
                }

                pi = ci;
                po = co;
            }
        }

        Put(pi, inner);
        Put(po, outer);
        Put(fo, outer);
        Put(pi, inner);
        Put(fo, outer);
        Put(fi, inner);
    }

    /// <summary>The band between two rounded rectangles of one corner radius (<paramref name="hole"/> inside <paramref name="r"/>).</summary>
    private void FillRoundedRing(Rect r, Rect hole, float radius, uint c, bool fringe)
    {
        var segments = radius * pixelScale < 0.75f ? 0 : CornerSegments(radius);
        var n = (segments + 1) * 4;
        Span<Vector2> outer = stackalloc Vector2[n];
        Span<Vector2> innerPts = stackalloc Vector2[n];
        var k = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var (cx, cy, start) = CornerArc(r, radius, corner);
            var (hx, hy, _) = CornerArc(hole, radius, corner);
            for (var i = 0; i <= segments; i++)
            {
                var a = (start + (segments == 0 ? 45f : 90f * i / segments)) * (MathF.PI / 180f);
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                outer[k] = ToScreen(cx + dir.X, cy + dir.Y);
                innerPts[k] = ToScreen(hx + dir.X, hy + dir.Y);
                k++;
            }
        }

        EnsureRoom(n * 6);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Put(outer[i], c);
            Put(outer[j], c);
            Put(innerPts[j], c);
            Put(outer[i], c);
            Put(innerPts[j], c);
            Put(innerPts[i], c);
        }

        if (fringe && Antialias)
        {
            Fringe(outer, c);
        }
    }

    public void FillEllipse(Rect r, Color color)
    {
        if (color.A * Alpha <= 0)
        {
            return;
        }

        var segments = Math.Clamp((int)(MathF.Max(r.Width, r.Height) * pixelScale / 4f), 12, 64);
        var center = r.Center;
        Span<Vector2> outline = stackalloc Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            outline[i] = ToScreen(center.X + (MathF.Cos(a) * r.Width / 2), center.Y + (MathF.Sin(a) * r.Height / 2));
        }

        FillConvex(outline, ToScreen(center.X, center.Y), Pack(color));
    }

    private Vector2[] loopBuffer = new Vector2[128];

    /// <summary>Fringes of outlines given in a unit box (y-down) mapped onto a local rectangle.</summary>
    public void FringeUnitLoops(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> starts, ReadOnlySpan<Color> colors, Rect r, Color tint)
    {
        if (!Antialias || tint.A * Alpha <= 0)
        {
            return;
        }

        for (var l = 0; l < starts.Length; l++)
        {
            var from = starts[l];
            var to = l + 1 < starts.Length ? starts[l + 1] : points.Length;
            var count = to - from;
            if (loopBuffer.Length < count)
            {
                loopBuffer = new Vector2[count * 2];
            }

            for (var i = 0; i < count; i++)
            {
                var p = points[from + i];
                loopBuffer[i] = ToScreen(r.X + (p.X * r.Width), r.YMax - (p.Y * r.Height));
            }

            Fringe(loopBuffer.AsSpan(0, count), Pack(colors[l] * tint));
        }
    }

    /// <summary>Triangles given in a unit box (y-down) mapped onto a local rectangle.</summary>
    public void FillUnitTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors, Rect r, Color tint)
    {
        if (tint.A * Alpha <= 0)
        {
            return;
        }

        EnsureRoom(Math.Min(points.Length, buffer.Length));
        for (var i = 0; i + 2 < points.Length; i += 3)
        {
            if (used + 3 > buffer.Length)
            {
                Flush();
            }

            for (var k = 0; k < 3; k++)
            {
                var p = points[i + k];
                Put(ToScreen(r.X + (p.X * r.Width), r.YMax - (p.Y * r.Height)), Pack(colors[i + k] * tint));
            }
        }
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect local, Color tint)
    {
        Flush();
        var topLeft = ToScreen(local.X, local.YMax);
        var size = new Vector2(local.Width, local.Height) * pixelScale;
        Renderer.DrawTexture(texture, source, topLeft, size, RotationDegrees, tint.WithAlpha(tint.A * Alpha));
    }

    /// <summary>Rotation of local space on screen, degrees clockwise.</summary>
    public float RotationDegrees => MathF.Atan2(matrix.M12, matrix.M11) * (180f / MathF.PI);

    /// <summary>Draws laid-out text whose box is the local rectangle <paramref name="box"/>.</summary>
    public void DrawText(TextLayout layout, Rect box, Color tint, Color? flat, FontFace regular, FontFace bold)
    {
        if (layout.GlyphCount == 0)
        {
            return;
        }

        Flush();
        var rotation = RotationDegrees;
        var pixelSize = layout.FontSize * FontLibrary.LineBoxPerEm * pixelScale;
        var crisp = MathF.Abs(rotation) < 0.01f;
        foreach (ref readonly var g in layout.Glyphs)
        {
            var p = ToScreen(box.X + g.X, box.YMax - g.Y);
            if (crisp)
            {
                p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            }

            var color = flat ?? (g.Color * tint);
            if (color.A * Alpha <= 0)
            {
                continue;
            }

            Renderer.DrawGlyph(g.Bold ? bold : regular, g.Index, p, pixelSize, rotation, color.WithAlpha(color.A * Alpha));
        }
    }

    private readonly Rect?[] clips = new Rect?[32];
    private int clipDepth;

    /// <summary>The clip in force, in window pixels; null when none.</summary>
    public Rect? CurrentClip => clipDepth == 0 ? null : clips[clipDepth - 1];

    /// <summary>Narrows the clip to a window rectangle until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect windowRect)
    {
        Flush();
        var current = CurrentClip;
        var next = current is { } c ? c.Intersect(windowRect) : windowRect;
        if (clipDepth < clips.Length)
        {
            clips[clipDepth] = next;
        }

        clipDepth++;
        Renderer.SetClip(next);
    }

    public void PopClip()
    {
        Flush();
        if (clipDepth > 0)
        {
            clipDepth--;
        }

        Renderer.SetClip(CurrentClip);
    }

    /// <summary>Replaces the whole clip stack with one rectangle (or none), as the draw list asks.</summary>
    internal void ResetClip(Rect? clip)
    {
        Flush();
        clipDepth = 0;
        if (clip is { } c)
        {
            clips[0] = c;
            clipDepth = 1;
        }

        Renderer.SetClip(clip);
    }

    /// <summary>Window-pixel bounds of a local rectangle (for clipping).</summary>
    public Rect ScreenBounds(Rect r)
    {
        var a = ToScreen(r.X, r.Y);
        var b = ToScreen(r.XMax, r.YMax);
        var c = ToScreen(r.X, r.YMax);
        var d = ToScreen(r.XMax, r.Y);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
