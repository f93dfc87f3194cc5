using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Rendering;

namespace Tiarel.Screens.Loading;

/// <summary>
/// The loading page's flip-book: the game's gold queen breathing in and out while its jewels light
/// up one after another, eight vector frames in a loop.
/// </summary>
public static class LoadingFrames
{
    public const int Count = 8;

    private static readonly Color Gold = Theme.Gold;
    private static readonly Color GoldDeep = new(0.85f, 0.62f, 0.08f);
    private static readonly Color Jewel = Theme.Accent;
    private static readonly Color JewelLit = new(0.85f, 0.93f, 1f);

    public static readonly Sprite[] Frames = Build();

    private static Sprite[] Build()
    {
        var frames = new Sprite[Count];
        for (var i = 0; i < Count; i++)
        {
            // One full breath per loop: smallest on the first frame, largest half-way.
            var phase = i / (float)Count;
            var scale = 0.84f + (0.16f * (0.5f - (0.5f * MathF.Cos(phase * 2 * MathF.PI))));
            frames[i] = Frame(scale, i % 4, $"loading-queen-{i}");
        }

        return frames;
    }

    private static Sprite Frame(float s, int litJewel, string name)
    {
        Vector2 P(float x, float y) => new(50 + ((x - 50) * s), 52 + ((y - 52) * s));
        var jewels = new[] { P(9, 30), P(38, 16), P(62, 16), P(91, 30) };
        var b = VectorSprite.Create(100, 100)
            .Polygon(GoldDeep, P(16, 78), P(9, 34), P(31, 55), P(38, 20), P(50, 48), P(62, 20), P(69, 55), P(91, 34), P(84, 78))
            .Polygon(Gold, P(22, 72), P(18, 46), P(33, 60), P(50, 56), P(67, 60), P(82, 46), P(78, 72));
        for (var j = 0; j < jewels.Length; j++)
        {
            b = b.Circle(j == litJewel ? JewelLit : Jewel, jewels[j], 7 * s);
        }

        var base0 = P(14, 82);
        return b.Circle(Jewel, P(50, 66), 5 * s)
            .RoundedRect(GoldDeep, base0.X, base0.Y, 72 * s, 11 * s, 5 * s)
            .Build(name);
    }
}
