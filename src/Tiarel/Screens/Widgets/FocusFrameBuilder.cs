/*
 * Builds a hidden frame of four edge bars once; FocusNavigator then shows, places and sizes it
 * around the focused control in its LateUpdate.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>The keyboard and gamepad focus frame that <see cref="FocusNavigator"/> moves.</summary>
public static class FocusFrameBuilder
{
    /// <summary>Four thin gold bars around whatever has the keyboard focus, drawn above everything.</summary>
    public static GameObject Create(GameObject canvas)
    {
        var frame = UiFactory.Node(canvas, "FocusFrame");
        const float t = 7;
        // Each bar's anchors span one edge, so a size of 0 along it means the frame's full length,
        // and the bars follow when the frame is resized.
        var bars = new (string Name, Vector2 Min, Vector2 Max, Vector2 Size)[]
        {
            ("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, t)),
            ("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, t)),
            ("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(t, 0)),
            ("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(t, 0)),
        };
        foreach (var (name, min, max, size) in bars)
        {
            var bar = UiFactory.Image(frame, name, Theme.Gold, t / 2);
            // Keeps the bars from catching pointer presses meant for controls beneath them.
            bar.RaycastTarget = false;
            bar.DrawOnTop = true;
            bar.RectTransform.AnchorMin = min;
            bar.RectTransform.AnchorMax = max;
            // Centred on its edge, a bar lies 3.5 inside and 3.5 outside the frame.
            bar.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            bar.RectTransform.SizeDelta = size;
        }

        frame.SetActive(false);
        return frame;
    }
}
