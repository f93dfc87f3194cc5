/*
 * Checks the shape a soft shadow is filled with, by looking at its triangles instead of pixels. A
 * Painter draws into a Capture renderer, which stores the vertices and can then tell whether a
 * point is covered and how much area was filled. The painter must be flushed before the capture is
 * queried.
 */
using System.Numerics;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.Tests;

/// <summary>A shadow under an opaque shape fills only the band that can be seen.</summary>
public class ShadowFillTests
{
    /// <summary>
    /// Only triangles are recorded. The other renderer calls do nothing, so output drawn through
    /// them would not show up in Covers or Area.
    /// </summary>
    private sealed class Capture : IRenderer
    {
        public List<Vertex2D> Vertices { get; } = [];

        public void Clear(Color color)
        {
        }

        /// <summary>
        /// The vertices are copied, because a span must not be kept after the call returns.
        /// </summary>
        public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices) => Vertices.AddRange(vertices.ToArray());

        public void DrawTexture(TextureHandle texture, Rect source, Vector2 topLeft, Vector2 size, float rotationDegrees, Color tint)
        {
        }

        public void DrawGlyph(FontFace face, int glyphIndex, Vector2 lineTopLeft, float pixelSize, float rotationDegrees, Color tint)
        {
        }

        public void SetClip(Rect? windowRect)
        {
        }

        /// <summary>
        /// Reads the list as separate triangles, three vertices each; the loop condition ignores an
        /// incomplete group at the end.
        /// </summary>
        public bool Covers(Vector2 p)
        {
            for (var i = 0; i + 2 < Vertices.Count; i += 3)
            {
                if (Inside(p, Vertices[i].Position, Vertices[i + 1].Position, Vertices[i + 2].Position))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// Adds half the absolute cross product of each triangle, so winding does not matter.
        /// Overlapping triangles count once each, which makes this the amount of fill work and not
        /// the size of the visible outline.
        /// </summary>
        public float Area()
        {
            var sum = 0f;
            for (var i = 0; i + 2 < Vertices.Count; i += 3)
            {
                var (a, b, c) = (Vertices[i].Position, Vertices[i + 1].Position, Vertices[i + 2].Position);
                sum += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2;
            }

            return sum;
        }

        private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        {
            static float Cross(Vector2 o, Vector2 u, Vector2 v) => ((u.X - o.X) * (v.Y - o.Y)) - ((u.Y - o.Y) * (v.X - o.X));
            var d1 = Cross(p, a, b);
            var d2 = Cross(p, b, c);
            var d3 = Cross(p, c, a);
            // The point is outside only when the three cross products have mixed signs. This works
            // for either winding, and a zero, meaning a point on an edge line, does not rule it
            // out.
            return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
        }
    }

    /// <summary>
    /// With an inset of 0 the whole shadow is filled, centre included. With 9 the caller declares
    /// the middle covered, and it must stay empty.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9f, false)]
    public void The_hidden_middle_is_left_out_only_when_the_caller_says_it_is_covered(float inset, bool middleFilled)
    {
        var capture = new Capture();
        var painter = new Painter(capture);
        painter.SetMatrix(Matrix3x2.Identity);
        painter.FillSoftShadow(new Rect(0, 0, 200, 100), 12, 0, new Color(0, 0, 0, 0.4f), inset);
        // Sends on the triangles the painter may still be holding, so that the capture is complete
        // before it is read.
        painter.Flush();

        Assert.Equal(middleFilled, capture.Covers(new Vector2(100, 50)));
        // The band along every edge, where an offset shadow shows, is always there.
        foreach (var p in new Vector2[] { new(100, 4), new(100, 96), new(4, 50), new(196, 50), new(10, 10) })
        {
            Assert.True(capture.Covers(p), $"{p} not covered");
        }

        if (!middleFilled)
        {
            // The rectangle is 20000 square units, so the remaining band must fill between 4000
            // and 7000. The lower bound guards against too thin a band, the upper one against
            // hidden fill.
            Assert.InRange(capture.Area(), 0.2f * 200 * 100, 0.35f * 200 * 100);
        }
    }
}
