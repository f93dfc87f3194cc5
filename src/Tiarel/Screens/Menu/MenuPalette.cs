/*
 * Holds fixed menu colours with components from 0 to 1; Card and NavBar also pass an alpha just
 * below 1, which lets a little of what lies behind them show through.
 */
using Tiarel.Engine.Rendering;

namespace Tiarel.Screens.Menu;

/// <summary>The menu screens' own surfaces, beside the play screen's palette they share.</summary>
public static class MenuPalette
{
    public static readonly Color Card = new(0.13f, 0.09f, 0.27f, 0.96f);
    public static readonly Color CardRaised = new(0.18f, 0.13f, 0.36f);
    public static readonly Color NavBar = new(0.09f, 0.06f, 0.2f, 0.98f);
    public static readonly Color NavIdle = new(0.55f, 0.51f, 0.74f);
    public static readonly Color Track = new(0.22f, 0.17f, 0.4f);
    public static readonly Color Green = new(0.3f, 0.76f, 0.45f);
    public static readonly Color Daily = new(0.55f, 0.36f, 0.92f);
    public static readonly Color Focus = new(1, 0.85f, 0.1f);
}
