using System.Numerics;
using Tiarel.Engine.Rendering;

namespace Tiarel.Art;

/// <summary>The icons of the coin panel and the lives display, drawn in a 100 × 100 box.</summary>
public static class WidgetIcons
{
    public static readonly Color Gold = new(1, 0.85f, 0.1f);
    public static readonly Color LifeRed = new(0.96f, 0.26f, 0.36f);

    private static readonly Color DeepGold = new(0.85f, 0.58f, 0.04f);

    public static readonly VectorSprite Coin = VectorSprite.Create(100, 100)
        .Circle(DeepGold, new(50, 52), 46)
        .Circle(Gold, new(50, 48), 46)
        .Ring(DeepGold, new(50, 48), 38, 32)
        .Star(DeepGold, new(50, 50), 22, 9)
        .Ellipse(new Color(1, 1, 1, 0.45f), new(34, 28), 10, 6)
        .Build("coin");

    public static readonly VectorSprite Heart = VectorSprite.Create(100, 100)
        .Circle(Color.White, new(30, 36), 22)
        .Circle(Color.White, new(70, 36), 22)
        .Polygon(Color.White, new(9, 42), new(50, 90), new(91, 42), new(50, 30))
        .Ellipse(new Color(1, 1, 1, 0.5f), new(28, 30), 8, 5)
        .Build("heart");

    public static readonly VectorSprite Plus = VectorSprite.Create(100, 100)
        .Line(Color.White, new(50, 22), new(50, 78), 16)
        .Line(Color.White, new(22, 50), new(78, 50), 16)
        .Build("plus");
}
