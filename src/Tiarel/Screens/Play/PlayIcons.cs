using System.Numerics;
using Tiarel.Engine.Rendering;

namespace Tiarel.Screens.Play;

/// <summary>The play screen's vector icons, drawn in a 100 × 100 box so they stay sharp at every cell size.</summary>
public static class PlayIcons
{
    private static readonly Color Ink = new(0.17f, 0.13f, 0.33f);
    private static readonly Color InkLight = new(0.30f, 0.24f, 0.52f);
    private static readonly Color Gold = new(1, 0.85f, 0.1f);

    /// <summary>The default queen: a dark indigo crown with gold jewels, readable on every pastel.</summary>
    public static readonly VectorSprite Queen = VectorSprite.Create(100, 100)
        .Polygon(Ink,
            new(16, 78), new(9, 34), new(31, 55), new(38, 20), new(50, 48), new(62, 20), new(69, 55), new(91, 34), new(84, 78))
        .Polygon(InkLight, new(22, 70), new(20, 52), new(34, 64), new(50, 60), new(66, 64), new(80, 52), new(78, 70))
        .Circle(Gold, new(9, 30), 7)
        .Circle(Gold, new(38, 16), 7)
        .Circle(Gold, new(62, 16), 7)
        .Circle(Gold, new(91, 30), 7)
        .Circle(Gold, new(50, 69), 5)
        .RoundedRect(Ink, 14, 82, 72, 11, 5)
        .Build("play-queen");

    /// <summary>The X note: lighter and thinner than a queen, so marks never read as pieces.</summary>
    public static readonly VectorSprite Cross = VectorSprite.Create(100, 100)
        .Polyline(new Color(0.17f, 0.13f, 0.33f, 0.55f), 11, new Vector2(28, 28), new Vector2(72, 72))
        .Polyline(new Color(0.17f, 0.13f, 0.33f, 0.55f), 11, new Vector2(72, 28), new Vector2(28, 72))
        .Build("play-x");

    public static readonly VectorSprite Heart = VectorSprite.Create(100, 100)
        .Circle(Color.White, new(30, 38), 22)
        .Circle(Color.White, new(70, 38), 22)
        .Polygon(Color.White, new(9, 44), new(50, 90), new(91, 44), new(50, 34))
        .Build("play-heart");

    public static readonly VectorSprite Pause = VectorSprite.Create(100, 100)
        .RoundedRect(Color.White, 26, 22, 16, 56, 6)
        .RoundedRect(Color.White, 58, 22, 16, 56, 6)
        .Build("play-pause");

    public static readonly VectorSprite Home = VectorSprite.Create(100, 100)
        .Polygon(Color.White, new(50, 14), new(88, 48), new(78, 48), new(78, 84), new(58, 84), new(58, 62), new(42, 62), new(42, 84),
            new(22, 84), new(22, 48), new(12, 48))
        .Build("play-home");

    public static readonly VectorSprite Help = VectorSprite.Create(100, 100)
        .Ring(Color.White, new(50, 38), 22, 11, 28, 180, 270)
        .RoundedRect(Color.White, 44, 52, 12, 18, 5)
        .Circle(Color.White, new(50, 82), 7)
        .Build("play-help");

    /// <summary>A light bulb.</summary>
    public static readonly VectorSprite Hint = VectorSprite.Create(100, 100)
        .Circle(Color.White, new(50, 40), 27)
        .Polygon(Color.White, new(36, 58), new(64, 58), new(60, 72), new(40, 72))
        .RoundedRect(Color.White, 39, 75, 22, 7, 3)
        .RoundedRect(Color.White, 42, 85, 16, 6, 3)
        .Build("play-hint");

    /// <summary>An eraser.</summary>
    public static readonly VectorSprite Clear = VectorSprite.Create(100, 100)
        .Polygon(Color.White, new(58, 16), new(88, 46), new(52, 82), new(22, 52))
        .Polygon(new Color(1, 1, 1, 0.55f), new(22, 52), new(52, 82), new(42, 92), new(12, 62))
        .RoundedRect(Color.White, 46, 88, 42, 6, 3)
        .Build("play-clear");

    /// <summary>The queen button: a crown with a spark.</summary>
    public static readonly VectorSprite Crown = VectorSprite.Create(100, 100)
        .Polygon(Color.White,
            new(16, 80), new(10, 38), new(32, 58), new(40, 26), new(52, 52), new(62, 26), new(70, 58), new(90, 38), new(84, 80))
        .RoundedRect(Color.White, 16, 84, 68, 9, 4)
        .Star(Gold, new(80, 18), 14, 6, 4, -90)
        .Build("play-crown");

    /// <summary>The upgrades (queen skin shop) button: a brush stroke with a star.</summary>
    public static readonly VectorSprite Upgrades = VectorSprite.Create(100, 100)
        .Star(Color.White, new(50, 52), 40, 17)
        .Build("play-upgrades");

    /// <summary>The play-ad marker of the refill badges.</summary>
    public static readonly VectorSprite AdMarker = VectorSprite.Create(100, 100)
        .RoundedRect(Color.White, 10, 22, 80, 56, 12)
        .Polygon(new Color(0.29f, 0.54f, 0.95f), new(42, 36), new(66, 50), new(42, 64))
        .Build("play-ad");

    public static readonly VectorSprite Clock = VectorSprite.Create(100, 100)
        .Ring(Color.White, new(50, 52), 40, 31)
        .Polyline(Color.White, 8, new Vector2(50, 52), new Vector2(50, 30))
        .Polyline(Color.White, 8, new Vector2(50, 52), new Vector2(66, 60))
        .Build("play-clock");

    /// <summary>The keyboard cursor: a rounded frame around the cell.</summary>
    /// <summary>The tutorial's mark on a cell to touch: a soft light inside a gold frame.</summary>
    public static readonly VectorSprite TutorialHighlight = VectorSprite.Create(100, 100)
        .RoundedRect(new Color(1, 1, 1, 0.28f), 4, 4, 92, 92, 12)
        .RoundedRect(Gold, 0, 0, 100, 8, 4)
        .RoundedRect(Gold, 0, 92, 100, 8, 4)
        .RoundedRect(Gold, 0, 0, 8, 100, 4)
        .RoundedRect(Gold, 92, 0, 8, 100, 4)
        .Build("play-tutorial-highlight");

    public static readonly VectorSprite CursorFrame = VectorSprite.Create(100, 100)
        .RoundedRect(Color.White, 0, 0, 100, 9, 4)
        .RoundedRect(Color.White, 0, 91, 100, 9, 4)
        .RoundedRect(Color.White, 0, 0, 9, 100, 4)
        .RoundedRect(Color.White, 91, 0, 9, 100, 4)
        .Build("play-cursor");
}
