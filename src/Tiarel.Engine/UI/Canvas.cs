using System.Numerics;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.UI;

/// <summary>
/// A root of UI drawn over the whole window: a reference area of 1080 × 1920 scaled to fit the
/// window, centred with bars on the other axis. Canvases draw in ascending sorting order.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public int SortingOrder { get; set; }

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Distance of a camera-drawn canvas from its camera; informational.</summary>
    public float PlaneDistance { get; set; } = 100;

    /// <summary>Window pixels per canvas unit, from the last layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1;

    /// <summary>The window-pixel rectangle the canvas covers (without the bars).</summary>
    public Rect ScreenArea { get; internal set; }

    /// <summary>Computes scale and placement for a window size.</summary>
    public static (float Scale, Vector2 Offset) Fit(Vector2 reference, Vector2 window)
    {
        var scale = MathF.Min(window.X / reference.X, window.Y / reference.Y);
        if (scale <= 0 || float.IsNaN(scale))
        {
            scale = 1;
        }

        var offset = (window - (reference * scale)) / 2;
        return (scale, offset);
    }
}
