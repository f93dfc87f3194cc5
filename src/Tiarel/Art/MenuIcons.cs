/*
 * Builds the menu's icons once, as static fields, each a chain of shapes that ends in Build with
 * the sprite's name. Later shapes cover earlier ones, so the order of calls in a chain is part of
 * the drawing. Dark details are painted in Theme.Night over the white rather than cut out of it.
 * The settings icon alone takes its outline from a calculation, in Cog.
 */
using System.Numerics;
using Tiarel.Engine.Rendering;

namespace Tiarel.Art;

/// <summary>The menu's vector icons (navigation bar, shop, back), drawn in a 100 × 100 box.</summary>
public static class MenuIcons
{
    public static readonly VectorSprite Levels = VectorSprite.Create(100, 100)
        .RoundedRect(Color.White, 12, 12, 34, 34, 8)
        .RoundedRect(Color.White, 54, 12, 34, 34, 8)
        .RoundedRect(Color.White, 12, 54, 34, 34, 8)
        .RoundedRect(Color.White, 54, 54, 34, 34, 8)
        .Build("menu-levels");

    /// <summary>
    /// The Night panel must come after the white body and before the three white day cells, or it
    /// would hide them.
    /// </summary>
    public static readonly VectorSprite Calendar = VectorSprite.Create(100, 100)
        .RoundedRect(Color.White, 10, 18, 80, 72, 12)
        .RoundedRect(Theme.Night, 18, 38, 64, 44, 6)
        .RoundedRect(Color.White, 26, 8, 10, 20, 4)
        .RoundedRect(Color.White, 64, 8, 10, 20, 4)
        .RoundedRect(Color.White, 26, 46, 14, 12, 3)
        .RoundedRect(Color.White, 46, 46, 14, 12, 3)
        .RoundedRect(Color.White, 26, 64, 14, 12, 3)
        .Build("menu-calendar");

    /// <summary>
    /// Each bar's top plus its height comes to 90 (54 + 36, 30 + 60, 12 + 78), which keeps them on
    /// one baseline.
    /// </summary>
    public static readonly VectorSprite Stats = VectorSprite.Create(100, 100)
        .RoundedRect(Color.White, 12, 54, 18, 36, 5)
        .RoundedRect(Color.White, 41, 30, 18, 60, 5)
        .RoundedRect(Color.White, 70, 12, 18, 78, 5)
        .Build("menu-stats");

    public static readonly VectorSprite Back = VectorSprite.Create(100, 100)
        .Polyline(Color.White, 12, new Vector2(60, 20), new Vector2(30, 50), new Vector2(60, 80))
        .Build("menu-back");

    /// <summary>
    /// Back mirrored: each x becomes 100 - x, so change the two together.
    /// </summary>
    public static readonly VectorSprite Forward = VectorSprite.Create(100, 100)
        .Polyline(Color.White, 12, new Vector2(40, 20), new Vector2(70, 50), new Vector2(40, 80))
        .Build("menu-forward");

    public static readonly VectorSprite Close = VectorSprite.Create(100, 100)
        .Polyline(Color.White, 12, new Vector2(26, 26), new Vector2(74, 74))
        .Polyline(Color.White, 12, new Vector2(74, 26), new Vector2(26, 74))
        .Build("menu-close");

    /// <summary>
    /// The half ring's centre and the body's top share y = 42, so the shackle meets the body
    /// without a gap.
    /// </summary>
    public static readonly VectorSprite Lock = VectorSprite.Create(100, 100)
        .Ring(Color.White, new(50, 42), 24, 14, 28, 180, 180)
        .RoundedRect(Color.White, 18, 42, 64, 48, 10)
        .Circle(Theme.Night, new(50, 62), 7)
        .Build("menu-lock");

    /// <summary>A cog of eight teeth: the settings.</summary>
    public static readonly VectorSprite Settings = VectorSprite.Create(100, 100)
        .Polygon(Color.White, Cog(new Vector2(50, 50), 44, 33, 8))
        .Circle(Theme.Night, new(50, 50), 15)
        .Build("menu-settings");

    /// <summary>A sparkle behind the offered skin.</summary>
    public static readonly VectorSprite Sparkle = VectorSprite.Create(100, 100)
        .Star(Theme.Gold.WithAlpha(0.5f), new(50, 50), 50, 12, 8)
        .Build("menu-sparkle");

    /// <summary>
    /// Returns four points per tooth in order of rising angle, so the outline never crosses itself;
    /// eight teeth give 32 points.
    /// </summary>
    private static Vector2[] Cog(Vector2 centre, float outer, float inner, int teeth)
    {
        var points = new List<Vector2>();
        var step = MathF.Tau / teeth;
        for (var k = 0; k < teeth; k++)
        {
            // The angle of the tooth's middle. With eight teeth a step is 45°, so the first tooth
            // has its root at ±13.5° and its tip at ±8.1°, and the next starts at 31.5°.
            var a = k * step;
            // Each tooth is a little narrower at its tip than at its root.
            foreach (var (angle, radius) in new[] { (a - (0.30f * step), inner), (a - (0.18f * step), outer), (a + (0.18f * step), outer), (a + (0.30f * step), inner) })
            {
                points.Add(centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius));
            }
        }

        return [.. points];
    }
}
