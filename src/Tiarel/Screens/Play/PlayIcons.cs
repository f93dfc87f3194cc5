/*
 * Forwards each icon name to the property of the same name in Icons and keeps no sprite or other
 * state of its own. Every read goes through to Icons, so a change to an icon is made there and
 * shows here without an edit.
 */
using Tiarel.Art;
using Tiarel.Engine.Rendering;

namespace Tiarel.Screens.Play;

/// <summary>The play screen's older names for the game's icons; every icon is drawn once, in <see cref="Icons"/>.</summary>
public static class PlayIcons
{
    public static VectorSprite Queen => Icons.Queen;

    public static VectorSprite Cross => Icons.Cross;

    public static VectorSprite Heart => Icons.Heart;

    public static VectorSprite Pause => Icons.Pause;

    public static VectorSprite Home => Icons.Home;

    public static VectorSprite Help => Icons.Help;

    public static VectorSprite Hint => Icons.Hint;

    public static VectorSprite Clear => Icons.Clear;

    public static VectorSprite Crown => Icons.Crown;

    public static VectorSprite Upgrades => Icons.Upgrades;

    public static VectorSprite AdMarker => Icons.AdMarker;

    public static VectorSprite Clock => Icons.Clock;

    public static VectorSprite CursorFrame => Icons.CursorFrame;
}
