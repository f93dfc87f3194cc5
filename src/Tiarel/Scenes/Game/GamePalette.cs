using Tiarel.Art;
using Tiarel.Engine.Rendering;

namespace Tiarel.Scenes.Game;

/// <summary>The screens' older names for the game's colours; every colour is declared once, in <see cref="Theme"/>.</summary>
public static class GamePalette
{
    public static Color Background => Theme.Background;

    public static Color Glow => Theme.Glow;

    public static Color Panel => Theme.Panel;

    public static Color BoardFrame => Theme.BoardFrame;

    public static Color ActionButton => Theme.ActionButton;

    public static Color Accent => Theme.Accent;

    public static Color Gold => Theme.Gold;

    public static Color Lavender => Theme.Lavender;

    public static Color LavenderDim => Theme.LavenderDim;

    public static Color Heart => Theme.Heart;

    public static Color HeartEmpty => Theme.HeartEmpty;

    public static Color Overlay => Theme.Overlay;
}
