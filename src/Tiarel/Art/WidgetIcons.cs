using Tiarel.Engine.Rendering;

namespace Tiarel.Art;

/// <summary>The widgets' older names for the game's icons and colours; see <see cref="Icons"/> and <see cref="Theme"/>.</summary>
public static class WidgetIcons
{
    public static Color Gold => Theme.Gold;

    public static Color LifeRed => Theme.Heart;

    public static VectorSprite Coin => Icons.Coin;

    public static VectorSprite Heart => Icons.Heart;

    public static VectorSprite Plus => Icons.Plus;
}
