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

        var c = Pack(color);
        var segments = CornerSegments(radius);
        var center = ToScreen(r.Center.X, r.Center.Y);
        EnsureRoom(((segments + 1) * 4 * 3) + 12);
        var first = default(Vector2);
        var prev = default(Vector2);
        var have = false;
        for (var corner = 0; corner < 4; corner++)
        {
            var (cx, cy, start) = corner switch
            {
                0 => (r.XMax - radius, r.YMax - radius, 0f),
                1 => (r.X + radius, r.YMax - radius, 90f),
                2 => (r.X + radius, r.Y + radius, 180f),
                _ => (r.XMax - radius, r.Y + radius, 270f),
            };
            for (var i = 0; i <= segments; i++)
            {
                var a = (start + (90f * i / segments)) * (MathF.PI / 180f);
                var p = ToScreen(cx + (MathF.Cos(a) * radius), cy + (MathF.Sin(a) * radius));
                if (have)
                {
                    Put(center, c);
                    Put(prev, c);
                    Put(p, c);
                }
                else
                {
                    first = p;
                    have = true;
                }

                prev = p;
            }
        }

        Put(center, c);
        Put(prev, c);
        Put(first, c);
    }

    /// <summary>A soft shadow around a rounded rectangle: solid inside, fading to nothing over <paramref name="blur"/>.</summary>
    public void FillSoftShadow(Rect r, float radius, float blur, Color color)
    {
        if (color.A * Alpha <= 0)
        {
            return;
        }

        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        FillRoundedRect(r, radius, color);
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
            var (cx, cy, start) = corner switch
            {
                0 => (r.XMax - radius, r.YMax - radius, 0f),
                1 => (r.X + radius, r.YMax - radius, 90f),
                2 => (r.X + radius, r.Y + radius, 180f),
                _ => (r.XMax - radius, r.Y + radius, 270f),
            };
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

    public void FillEllipse(Rect r, Color color)
    {
        if (color.A * Alpha <= 0)
        {
            return;
        }

        var c = Pack(color);
        var segments = Math.Clamp((int)(MathF.Max(r.Width, r.Height) * pixelScale / 4f), 12, 64);
        var center = r.Center;
        var cs = ToScreen(center.X, center.Y);
        EnsureRoom(segments * 3);
        var prev = ToScreen(center.X + (r.Width / 2), center.Y);
        for (var i = 1; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var p = ToScreen(center.X + (MathF.Cos(a) * r.Width / 2), center.Y + (MathF.Sin(a) * r.Height / 2));
            Put(cs, c);
            Put(prev, c);
            Put(p, c);
            prev = p;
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
