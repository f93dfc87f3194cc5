using Tiarel.Engine.Rendering;

namespace Tiarel.Scenes.Game;

/// <summary>The play screen's colours: deep indigo surfaces, lavender text, the accent blue and gold.</summary>
public static class GamePalette
{
    public static readonly Color Background = new(0.075f, 0.05f, 0.17f);
    public static readonly Color Glow = new(0.2f, 0.14f, 0.4f, 0.22f);
    public static readonly Color Panel = new(0.15f, 0.11f, 0.3f);
    public static readonly Color BoardFrame = new(0.2f, 0.15f, 0.38f);
    public static readonly Color ActionButton = new(0.21f, 0.16f, 0.42f);
    public static readonly Color Accent = new(0.29f, 0.54f, 0.95f);
    public static readonly Color Gold = new(1, 0.85f, 0.1f);
    public static readonly Color Lavender = new(0.8f, 0.76f, 0.98f);
    public static readonly Color LavenderDim = new(0.62f, 0.58f, 0.82f);
    public static readonly Color Heart = new(1, 0.36f, 0.45f);
    public static readonly Color HeartEmpty = new(0.3f, 0.25f, 0.48f);
    public static readonly Color Overlay = new(0.04f, 0.02f, 0.1f, 0.78f);
}
