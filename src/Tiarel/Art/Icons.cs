using System.Numerics;
using Tiarel.Engine.Rendering;

namespace Tiarel.Art;

/// <summary>
/// Every icon of the game but the queen skins (<see cref="QueenSkinArt"/>), each drawn once, as
/// vectors in a 100 × 100 box so it stays sharp at every size. White icons take their colour
/// from the image that shows them.
/// </summary>
public static class Icons
{
    /// <summary>The default queen: a dark indigo crown with gold jewels, readable on every pastel.</summary>
    public static readonly VectorSprite Queen = VectorSprite.Create(100, 100)
        .Polygon(Theme.Ink,
            new(16, 78), new(9, 34), new(31, 55), new(38, 20), new(50, 48), new(62, 20), new(69, 55), new(91, 34), new(84, 78))
        .Polygon(Theme.InkLight, new(22, 70), new(20, 52), new(34, 64), new(50, 60), new(66, 64), new(80, 52), new(78, 70))
        .Circle(Theme.Gold, new(9, 30), 7)
        .Circle(Theme.Gold, new(38, 16), 7)
        .Circle(Theme.Gold, new(62, 16), 7)
        .Circle(Theme.Gold, new(91, 30), 7)
        .Circle(Theme.Gold, new(50, 69), 5)
        .RoundedRect(Theme.Ink, 14, 82, 72, 11, 5)
        .Build("queen");

    /// <summary>The X note: lighter and thinner than a queen, so marks never read as pieces.</summary>
    public static readonly VectorSprite Cross = VectorSprite.Create(100, 100)
        .Polyline(Theme.Ink.WithAlpha(0.55f), 11, new Vector2(28, 28), new Vector2(72, 72))
        .Polyline(Theme.Ink.WithAlpha(0.55f), 11, new Vector2(72, 28), new Vector2(28, 72))
        .Build("x");

    /// <summary>Where a wrong queen went: a bold red cross on a light disc, so it reads apart from
    /// an X note and stands out on the pink and red regions too.</summary>
    public static readonly VectorSprite WrongQueen = VectorSprite.Create(100, 100)
        .Circle(new Color(1, 1, 1, 0.92f), new(50, 50), 38)
        .Ring(Theme.WrongQueenMark, new(50, 50), 38, 32)
        .Polyline(Theme.WrongQueenMark, 12, new Vector2(35, 35), new Vector2(65, 65))
        .Polyline(Theme.WrongQueenMark, 12, new Vector2(65, 35), new Vector2(35, 65))
        .Build("wrong-queen");

    public static readonly VectorSprite Heart = VectorSprite.Create(100, 100)
        .Circle(Color.White, new(30, 36), 22)
        .Circle(Color.White, new(70, 36), 22)
        .Polygon(Color.White, new(9, 42), new(50, 90), new(91, 42), new(50, 30))
        .Build("heart");

    public static readonly VectorSprite Coin = VectorSprite.Create(100, 100)
        .Circle(Theme.DeepGold, new(50, 52), 46)
        .Circle(Theme.Gold, new(50, 48), 46)
        .Ring(Theme.DeepGold, new(50, 48), 38, 32)
        .Star(Theme.DeepGold, new(50, 50), 22, 9)
        .Ellipse(new Color(1, 1, 1, 0.45f), new(34, 28), 10, 6)
        .Build("coin");

    public static readonly VectorSprite Plus = VectorSprite.Create(100, 100)
        .Line(Color.White, new(50, 22), new(50, 78), 16)
        .Line(Color.White, new(22, 50), new(78, 50), 16)
        .Build("plus");

    public static readonly VectorSprite Star = VectorSprite.Create(100, 100)
        .Star(Color.White, new(50, 54), 48, 20)
        .Build("star");

    public static readonly VectorSprite Check = VectorSprite.Create(100, 100)
        .Polyline(Color.White, 16, new Vector2(16, 52), new Vector2(40, 76), new Vector2(86, 26))
        .Build("check");

    public static readonly VectorSprite Pause = VectorSprite.Create(100, 100)
        .RoundedRect(Color.White, 26, 22, 16, 56, 6)
        .RoundedRect(Color.White, 58, 22, 16, 56, 6)
        .Build("pause");

    public static readonly VectorSprite Home = VectorSprite.Create(100, 100)
        .Polygon(Color.White, new(50, 14), new(88, 48), new(78, 48), new(78, 84), new(58, 84), new(58, 62), new(42, 62), new(42, 84),
            new(22, 84), new(22, 48), new(12, 48))
        .Build("home");

    public static readonly VectorSprite Help = VectorSprite.Create(100, 100)
        .Ring(Color.White, new(50, 38), 22, 11, 28, 180, 270)
        .RoundedRect(Color.White, 44, 52, 12, 18, 5)
        .Circle(Color.White, new(50, 82), 7)
        .Build("help");

    /// <summary>A light bulb.</summary>
    public static readonly VectorSprite Hint = VectorSprite.Create(100, 100)
        .Circle(Color.White, new(50, 40), 27)
        .Polygon(Color.White, new(36, 58), new(64, 58), new(60, 72), new(40, 72))
        .RoundedRect(Color.White, 39, 75, 22, 7, 3)
        .RoundedRect(Color.White, 42, 85, 16, 6, 3)
        .Build("hint");

    /// <summary>An eraser.</summary>
    public static readonly VectorSprite Clear = VectorSprite.Create(100, 100)
        .Polygon(Color.White, new(58, 16), new(88, 46), new(52, 82), new(22, 52))
        .Polygon(new Color(1, 1, 1, 0.55f), new(22, 52), new(52, 82), new(42, 92), new(12, 62))
        .RoundedRect(Color.White, 46, 88, 42, 6, 3)
        .Build("clear");

    /// <summary>The queen button and the title cards: a crown with a spark.</summary>
    public static readonly VectorSprite Crown = VectorSprite.Create(100, 100)
        .Polygon(Color.White,
            new(16, 80), new(10, 38), new(32, 58), new(40, 26), new(52, 52), new(62, 26), new(70, 58), new(90, 38), new(84, 80))
        .RoundedRect(Color.White, 16, 84, 68, 9, 4)
        .Star(Theme.Gold, new(80, 18), 14, 6, 4, -90)
        .Build("crown");

    /// <summary>The upgrades (queen skin shop) button: a star.</summary>
    public static readonly VectorSprite Upgrades = VectorSprite.Create(100, 100)
        .Star(Color.White, new(50, 52), 40, 17)
        .Build("upgrades");

    /// <summary>The play-ad marker of the refill badges.</summary>
    public static readonly VectorSprite AdMarker = VectorSprite.Create(100, 100)
        .RoundedRect(Color.White, 10, 22, 80, 56, 12)
        .Polygon(Theme.Accent, new(42, 36), new(66, 50), new(42, 64))
        .Build("ad");

    public static readonly VectorSprite Clock = VectorSprite.Create(100, 100)
        .Ring(Color.White, new(50, 52), 40, 31)
        .Polyline(Color.White, 8, new Vector2(50, 52), new Vector2(50, 30))
        .Polyline(Color.White, 8, new Vector2(50, 52), new Vector2(66, 60))
        .Build("clock");

    /// <summary>The keyboard cursor: a rounded frame around the cell.</summary>
    public static readonly VectorSprite CursorFrame = VectorSprite.Create(100, 100)
        .RoundedRect(Color.White, 0, 0, 100, 9, 4)
        .RoundedRect(Color.White, 0, 91, 100, 9, 4)
        .RoundedRect(Color.White, 0, 0, 9, 100, 4)
        .RoundedRect(Color.White, 91, 0, 9, 100, 4)
        .Build("cursor");

    /// <summary>The tutorial's mark on a cell to touch: a soft light inside a gold frame.</summary>
    public static readonly VectorSprite TutorialHighlight = VectorSprite.Create(100, 100)
        .RoundedRect(new Color(1, 1, 1, 0.28f), 4, 4, 92, 92, 12)
        .RoundedRect(Theme.Gold, 0, 0, 100, 8, 4)
        .RoundedRect(Theme.Gold, 0, 92, 100, 8, 4)
        .RoundedRect(Theme.Gold, 0, 0, 8, 100, 4)
        .RoundedRect(Theme.Gold, 92, 0, 8, 100, 4)
        .Build("tutorial-highlight");

    /// <summary>A cell a hint's reason is about: a light wash inside a thin white edge, under the hinted cell's frame.</summary>
    public static readonly VectorSprite HintWash = VectorSprite.Create(100, 100)
        .RoundedRect(new Color(1, 1, 1, 0.34f), 6, 6, 88, 88, 10)
        .RoundedRect(Color.White.WithAlpha(0.9f), 6, 6, 88, 5, 3)
        .RoundedRect(Color.White.WithAlpha(0.9f), 6, 89, 88, 5, 3)
        .RoundedRect(Color.White.WithAlpha(0.9f), 6, 6, 5, 88, 3)
        .RoundedRect(Color.White.WithAlpha(0.9f), 89, 6, 5, 88, 3)
        .Build("hint-wash");

    /// <summary>The undo button's arrow: a hook turning back to the left.</summary>
    public static readonly VectorSprite Undo = VectorSprite.Create(100, 100)
        .Ring(Color.White, new(56, 56), 30, 19, 32, -90, 225)
        .Polygon(Color.White, new Vector2(22, 31.5f), new Vector2(48, 12), new Vector2(48, 51))
        .Build("undo");

    /// <summary>The hinted cell's mark: a white frame edged in ink, so it shows on every region colour.</summary>
    public static readonly VectorSprite HintFrame = VectorSprite.Create(100, 100)
        .RoundedRect(Theme.Background, 0, 0, 100, 14, 6)
        .RoundedRect(Theme.Background, 0, 86, 100, 14, 6)
        .RoundedRect(Theme.Background, 0, 0, 14, 100, 6)
        .RoundedRect(Theme.Background, 86, 0, 14, 100, 6)
        .RoundedRect(Color.White, 3, 3, 94, 8, 4)
        .RoundedRect(Color.White, 3, 89, 94, 8, 4)
        .RoundedRect(Color.White, 3, 3, 8, 94, 4)
        .RoundedRect(Color.White, 89, 3, 8, 94, 4)
        .Build("hint-frame");
}
