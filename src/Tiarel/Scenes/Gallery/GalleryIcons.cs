/*
 * Draws six icons once, when the class is first initialised, and shares them as static sprites.
 * Five are plain white shapes, while the coin carries its own two golds.
 */
using System.Numerics;
using Tiarel.Engine.Rendering;

namespace Tiarel.Scenes.Gallery;

/// <summary>A few vector icons for the gallery, drawn in a 100 × 100 box.</summary>
public static class GalleryIcons
{
    /// <summary>
    /// Static fields are initialised in textual order, so this one must stay above Coin, which
    /// reads it while being built.
    /// </summary>
    private static readonly Color Gold = new(1, 0.85f, 0.1f);

    /// <summary>
    /// Y grows downwards, so the crown's points are at the small values. Each ball is centred 4
    /// units above its point: 18 over 22, and 30 over 34.
    /// </summary>
    public static readonly VectorSprite Queen = VectorSprite.Create(100, 100)
        .Polygon(Color.White,
            new(14, 80), new(8, 34), new(30, 56), new(38, 22), new(50, 50), new(62, 22), new(70, 56), new(92, 34), new(86, 80))
        .Circle(Color.White, new(8, 30), 7)
        .Circle(Color.White, new(38, 18), 7)
        .Circle(Color.White, new(62, 18), 7)
        .Circle(Color.White, new(92, 30), 7)
        .RoundedRect(Color.White, 12, 84, 76, 10, 4)
        .Build("queen");

    /// <summary>
    /// The lobes span 8 to 52 and 48 to 92 across, so they overlap in the middle, and the polygon
    /// adds the tip at 90.
    /// </summary>
    public static readonly VectorSprite Heart = VectorSprite.Create(100, 100)
        .Circle(Color.White, new(30, 36), 22)
        .Circle(Color.White, new(70, 36), 22)
        .Polygon(Color.White, new(9, 42), new(50, 90), new(91, 42), new(50, 30))
        .Build("heart");

    public static readonly VectorSprite Star = VectorSprite.Create(100, 100)
        .Star(Color.White, new(50, 54), 48, 20)
        .Build("star");

    public static readonly VectorSprite Cross = VectorSprite.Create(100, 100)
        .Line(Color.White, new(20, 20), new(80, 80), 16)
        .Line(Color.White, new(80, 20), new(20, 80), 16)
        .Build("x");

    public static readonly VectorSprite Check = VectorSprite.Create(100, 100)
        .Polyline(Color.White, 16, new Vector2(16, 52), new Vector2(40, 76), new Vector2(86, 26))
        .Build("check");

    public static readonly VectorSprite Coin = VectorSprite.Create(100, 100)
        .Circle(Gold, new(50, 50), 46)
        .Ring(new Color(0.85f, 0.6f, 0.05f), new(50, 50), 46, 38)
        .Star(new Color(0.85f, 0.6f, 0.05f), new(50, 52), 22, 9)
        .Build("coin");
}
