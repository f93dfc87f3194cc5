/*
 * Turns a skin name into a sprite by looking up a small description of colours, crown, emblem and
 * figure, then painting it in layers. The first request for a name draws the sprite and caches it;
 * later requests share that instance. Painting runs from back to front, so the order of the calls
 * in the drawing methods decides what stays visible. Coordinates lie in a 100 × 100 box with y
 * growing downwards and the figure centred on x = 50.
 */
using System.Numerics;
using Tiarel.Engine.Rendering;

namespace Tiarel.Art;

/// <summary>
/// The queen skins, drawn as vectors so they stay sharp at every size. Each skin differs in
/// colour and in shape: its crown, its emblem and the width of its body.
/// </summary>
public static class QueenSkinArt
{
    /// <summary>
    /// Read and written only under a lock on itself. Names get in only after they are found in the
    /// table of looks, so it cannot outgrow that table.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Filled once and only read afterwards, which is why lookups need no lock. The last value
    /// scales the body's width around x = 50.
    /// </summary>
    private static readonly Dictionary<string, QueenLook> Looks = new(StringComparer.Ordinal)
    {
        ["queen-classic"] = new(Hex("#2B2250"), Hex("#463A7A"), Hex("#FFD91A"), Crown.Points, Emblem.None, Figure.Bell, 1f),
        ["queen-amethyst"] = new(Hex("#7B3FBF"), Hex("#A66BE0"), Hex("#E4E4F0"), Crown.Points, Emblem.Diamond, Figure.Gown, 0.9f),
        ["queen-emerald"] = new(Hex("#1E8A5A"), Hex("#3CC48A"), Hex("#FFD91A"), Crown.Tall, Emblem.Diamond, Figure.Column, 1f),
        ["queen-ruby-heart"] = new(Hex("#C8283C"), Hex("#F05A6E"), Hex("#FFE0E6"), Crown.Hearts, Emblem.Heart, Figure.Bell, 1.05f),
        ["queen-sapphire-star"] = new(Hex("#2454C8"), Hex("#4A89F3"), Hex("#FFD91A"), Crown.Stars, Emblem.Star, Figure.Tiered, 0.95f),
        ["queen-frost"] = new(Hex("#7FC8F0"), Hex("#D8F2FF"), Hex("#FFFFFF"), Crown.Spikes, Emblem.Snowflake, Figure.Column, 0.85f),
        ["queen-ember"] = new(Hex("#D2461E"), Hex("#FF8C32"), Hex("#FFD24A"), Crown.Flames, Emblem.Flame, Figure.Gown, 1.05f),
        ["queen-onyx"] = new(Hex("#141418"), Hex("#3A3A44"), Hex("#E0B64A"), Crown.Battlement, Emblem.Ring, Figure.Tiered, 1.1f),
        ["queen-sakura"] = new(Hex("#E87FAE"), Hex("#FFC2DC"), Hex("#FFFFFF"), Crown.Petals, Emblem.Flower, Figure.Gown, 0.85f),
        ["queen-sun"] = new(Hex("#E8A010"), Hex("#FFD24A"), Hex("#FFF4C0"), Crown.Rays, Emblem.Sun, Figure.Bell, 0.95f),
    };

    /// <summary>The names of every drawn skin image.</summary>
    public static IReadOnlyCollection<string> Names => Looks.Keys;

    /// <summary>The image of a skin by its catalogue name; nothing for an unknown name.</summary>
    public static Sprite? Get(string? name)
    {
        // The null check must come first, because a dictionary lookup throws on a null key.
        // Matching is ordinal, so a name in another letter case counts as unknown.
        if (string.IsNullOrEmpty(name) || !Looks.TryGetValue(name, out var look))
        {
            return null;
        }

        // The lock spans the lookup, the drawing and the store, so two threads asking for a new
        // skin at once cannot draw it twice or receive different instances.
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var sprite))
            {
                sprite = Draw(name, look);
                Cache[name] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>
    /// Text that does not parse becomes white instead of throwing; an exception here would fail the
    /// static initialiser and make the whole class unusable.
    /// </summary>
    private static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.White;

    private static Sprite Draw(string name, QueenLook look)
    {
        var b = VectorSprite.Create(100, 100);
        var outline = new Color(0.05f, 0.04f, 0.12f, 0.55f);
        // Scales the body, its highlight and the collar only. Base plate, head, crown and emblem
        // keep their size, so crowns fit the head of every skin.
        var w = look.BodyWidth;

        if (look.Crown == Crown.Rays)
        {
            // A halo of rays behind the whole figure.
            b.Star(look.Accent.WithAlpha(0.9f), new Vector2(50, 30), 30, 17, 12, -90);
        }

        // Base plate and body, first as a slightly larger dark outline.
        Body(b, outline, look.Figure, w, 2.5f);
        // Repeats the shape at its true size over the grown one, leaving a dark rim of 2.5 units
        // visible around it.
        Body(b, look.Body, look.Figure, w, 0f);
        Highlight(b, look.Light.WithAlpha(0.55f), look.Figure, w);

        // Neck collar and head.
        b.RoundedRect(outline, 50 - (16 * w) - 2, 44, (32 * w) + 4, 10, 5);
        // Sits 2 units inside the dark collar on every side. With w = 0.85 it runs from x = 36.4
        // to 63.6, and its outline from 34.4 to 65.6.
        b.RoundedRect(look.Accent, 50 - (16 * w), 46, 32 * w, 6, 3);
        b.Circle(outline, new Vector2(50, 37), 10.5f);
        b.Circle(look.Body, new Vector2(50, 37), 8.5f);
        b.Circle(look.Light.WithAlpha(0.6f), new Vector2(47, 34), 3f);

        // Crown and emblem come last because they overlap the head and the body.
        DrawCrown(b, look, outline);
        DrawEmblem(b, look);
        return b.Build(name);
    }

    /// <summary>
    /// Paints base plate and body in one colour, enlarged by grow. The plate's position moves out
    /// by grow while its size gains twice that, so the rim is even: 2.5 turns x 18–82 into
    /// 15.5–84.5.
    /// </summary>
    private static void Body(VectorSpriteBuilder b, Color color, Figure figure, float w, float grow)
    {
        b.RoundedRect(color, 18 - grow, 82 - grow, 64 + (2 * grow), 12 + (2 * grow), 5 + grow);
        if (figure == Figure.Tiered)
        {
            // Two stacked skirts with a ledge between them.
            b.Polygon(color, Mirror(w, grow, new(25, 84), new(21, 70), new(15, 66)));
            // Starts at y = 68, below the lower skirt's top at 66, so the two overlap and no gap
            // opens between them.
            b.Polygon(color, Mirror(w, grow, new(17, 68), new(13, 56), new(9, 50)));
            return;
        }

        b.Polygon(color, Mirror(w, grow, LeftSide(figure)));
    }

    // A thin lighter band down the left of the body, following its outline.
    private static void Highlight(VectorSpriteBuilder b, Color color, Figure figure, float w)
    {
        // A tiered body is handled here because LeftSide would return the bell outline for it;
        // only its lower skirt gets a band.
        var side = figure == Figure.Tiered ? [new(22, 80), new(15, 67)] : LeftSide(figure);
        var outer = side.Select(p => new Vector2(50 - ((p.X - 4) * w), p.Y - 2)).ToArray();
        // Reversed so that the points run up the outer edge and back down the inner one; in the
        // same order the polygon would cross itself. For a half-width of 24 and w = 1 the band
        // spans x = 30 to 35.
        var inner = side.Reverse().Select(p => new Vector2(50 - ((p.X - 9) * w), p.Y - 2)).ToArray();
        b.Polygon(color, [.. outer, .. inner]);
    }

    // The left edge of a body from the base up to the neck, as distances from the middle.
    private static Vector2[] LeftSide(Figure figure) => figure switch
    {
        Figure.Gown => [new(28, 84), new(18, 74), new(12, 64), new(9, 56), new(8, 50)],
        Figure.Column => [new(16, 84), new(14, 70), new(12, 58), new(10, 50)],
        _ => [new(24, 84), new(17, 66), new(9, 50)],
    };

    // A closed outline from half-widths: left side upwards, then the right side downwards.
    private static Vector2[] Mirror(float w, float grow, params Vector2[] halfWidths)
    {
        // Points must run from base to top, since the last one is taken as the top edge. Growth is
        // added after scaling, so the rim stays equally thick at any width: half-width 24 with w =
        // 1.05 and grow = 2.5 gives x = 22.3 and 77.7.
        var left = halfWidths.Select(p => new Vector2(50 - (p.X * w) - grow, p.Y));
        var right = halfWidths.Reverse().Select(p => new Vector2(50 + (p.X * w) + grow, p.Y));
        // Only the top edge rises by grow. The base needs no such shift, because it ends at y =
        // 84, inside the plate that starts at 82.
        var top = halfWidths[^1].Y - grow;
        return [.. left.Select((p, i) => i == halfWidths.Length - 1 ? p with { Y = top } : p),
            .. right.Select((p, i) => i == 0 ? p with { Y = top } : p)];
    }

    /// <summary>
    /// Every crown has its lower edge at y = 28, just above the face circle, which begins at 28.5.
    /// A crown value without a case here would draw nothing.
    /// </summary>
    private static void DrawCrown(VectorSpriteBuilder b, QueenLook look, Color outline)
    {
        var c = look.Accent;
        switch (look.Crown)
        {
            case Crown.Points:
            // Shares the pointed crown; the halo that sets this kind apart was already painted
            // behind the figure in Draw.
            case Crown.Rays:
                b.Polygon(c, new(36, 28), new(34, 14), new(42, 21), new(50, 10), new(58, 21), new(66, 14), new(64, 28));
                foreach (var p in new Vector2[] { new(34, 13), new(50, 9), new(66, 13) })
                {
                    b.Circle(c, p, 3f);
                }

                break;
            case Crown.Tall:
                b.Polygon(c, new(38, 28), new(37, 8), new(44, 18), new(50, 4), new(56, 18), new(63, 8), new(62, 28));
                b.Circle(look.Light, new Vector2(50, 20), 2.8f);
                break;
            case Crown.Hearts:
                b.Rect(c, 37, 22, 26, 6);
                Heart(b, c, new Vector2(50, 14), 7f);
                Heart(b, c, new Vector2(39, 18), 4.5f);
                Heart(b, c, new Vector2(61, 18), 4.5f);
                break;
            case Crown.Stars:
                b.Rect(c, 37, 23, 26, 5);
                b.Star(c, new Vector2(50, 14), 9, 4);
                b.Star(c, new Vector2(38, 18), 5.5f, 2.4f);
                b.Star(c, new Vector2(62, 18), 5.5f, 2.4f);
                break;
            case Crown.Spikes:
                b.Rect(c, 37, 24, 26, 4);
                for (var i = 0; i < 7; i++)
                {
                    var x = 38 + (i * 4f);
                    // Heights run 11, 14, 11, 18, 11, 14, 11, symmetrical about the tallest spike
                    // at x = 50. The spikes start at y = 25, inside the band, so they join it.
                    var h = i == 3 ? 18 : (i % 2 == 0 ? 11 : 14);
                    b.Polygon(c, new(x - 1.8f, 25), new(x, 25 - h), new(x + 1.8f, 25));
                }

                break;
            case Crown.Flames:
                b.Polygon(c, new(36, 28), new(35, 18), new(39, 22), new(41, 10), new(45, 19), new(50, 5),
                    new(55, 19), new(59, 10), new(61, 22), new(65, 18), new(64, 28));
                b.Polygon(look.Light, new(44, 28), new(47, 19), new(50, 13), new(53, 19), new(56, 28));
                break;
            case Crown.Battlement:
                // The dark backing extends past the gold by 2 units at the top and sides and shows
                // through the notches, which keeps the battlements distinct.
                b.Rect(outline, 34, 13, 32, 16);
                b.Polygon(c, new(36, 28), new(36, 15), new(42, 15), new(42, 20), new(47, 20), new(47, 15),
                    new(53, 15), new(53, 20), new(58, 20), new(58, 15), new(64, 15), new(64, 28));
                break;
            case Crown.Petals:
                b.Rect(c, 38, 23, 24, 5);
                for (var i = 0; i < 5; i++)
                {
                    // Starting at -90° puts the first petal straight up, at (50, 8); the others
                    // follow in steps of 72°.
                    var a = (-90 + (72 * i)) * MathF.PI / 180f;
                    b.Circle(look.Light, new Vector2(50 + (MathF.Cos(a) * 6), 14 + (MathF.Sin(a) * 6)), 4.6f);
                }

                b.Circle(c, new Vector2(50, 14), 3f);
                break;
        }
    }

    private static void DrawEmblem(VectorSpriteBuilder b, QueenLook look)
    {
        var c = look.Accent;
        // Emblems share this centre on the body. Emblem.None has no case below, so such a skin is
        // left plain.
        var at = new Vector2(50, 68);
        switch (look.Emblem)
        {
            case Emblem.Diamond:
                b.Polygon(c, new(50, 61), new(56, 68), new(50, 76), new(44, 68));
                b.Polygon(look.Light, new(50, 63), new(53, 68), new(50, 68), new(47, 68));
                break;
            case Emblem.Heart:
                Heart(b, c, at, 6.5f);
                break;
            case Emblem.Star:
                b.Star(c, at, 8, 3.5f);
                break;
            case Emblem.Snowflake:
                for (var i = 0; i < 3; i++)
                {
                    // Each line passes through the centre, so three of them at 0°, 60° and 120°
                    // give six arms.
                    var a = i * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 7f;
                    b.Line(c, at - d, at + d, 2f);
                }

                break;
            case Emblem.Flame:
                b.Polygon(c, new(50, 59), new(55, 67), new(54, 73), new(50, 76), new(46, 73), new(45, 67));
                b.Polygon(look.Body, new(50, 66), new(52, 71), new(50, 74), new(48, 71));
                break;
            case Emblem.Ring:
                b.Ring(c, at, 7, 4.5f);
                break;
            case Emblem.Flower:
                for (var i = 0; i < 5; i++)
                {
                    var a = (-90 + (72 * i)) * MathF.PI / 180f;
                    b.Circle(look.Light, at + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 4.5f), 3.5f);
                }

                b.Circle(c, at, 2.5f);
                break;
            case Emblem.Sun:
                b.Star(c, at, 8.5f, 5f, 10);
                b.Circle(look.Body, at, 3.5f);
                break;
        }
    }

    // A heart from two circles and a point, centred on its middle.
    private static void Heart(VectorSpriteBuilder b, Color color, Vector2 center, float size)
    {
        // Lobe centres lie 0.85r either side of the middle, less than the radius, so the circles
        // overlap. Size 7 gives r = 3.85 and a tip 7.35 below the centre.
        var r = size * 0.55f;
        b.Circle(color, center + new Vector2(-r * 0.85f, -r * 0.35f), r, 24);
        b.Circle(color, center + new Vector2(r * 0.85f, -r * 0.35f), r, 24);
        b.Polygon(color, center + new Vector2(-r * 1.8f, -r * 0.1f), center + new Vector2(r * 1.8f, -r * 0.1f), center + new Vector2(0, size * 1.05f));
    }

    private enum Crown { Points, Tall, Hearts, Stars, Spikes, Flames, Battlement, Petals, Rays }

    private enum Emblem { None, Diamond, Heart, Star, Snowflake, Flame, Ring, Flower, Sun }

    /// <summary>
    /// Bell has no arm of its own in LeftSide: it is the default there, as a new value would be.
    /// </summary>
    private enum Figure { Bell, Gown, Column, Tiered }

    private sealed record QueenLook(Color Body, Color Light, Color Accent, Crown Crown, Emblem Emblem, Figure Figure, float BodyWidth);
}
