namespace Tiarel.Engine.UI;

/// <summary>
/// How a canvas is said to be drawn. Every canvas here is drawn over the window; the mode is
/// kept for screens that ask (a camera-drawn canvas lets particles sort above it).
/// </summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
