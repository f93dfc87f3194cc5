/*
 * Resizes its own rectangle on the axes set to PreferredSize, asking the layout group first, then
 * the text, and otherwise keeping the current size.
 */
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.UI;

/// <summary>Sizes its object to what its layout group (or text) prefers, along the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Fit()
    {
        var rt = RectTransform;
        var group = GameObject.GetComponent<LayoutGroup>();
        var text = GameObject.GetComponent<Text>();
        if (HorizontalFit == FitMode.PreferredSize)
        {
            var w = group?.PreferredSize(rt).X ?? text?.PreferredWidth ?? rt.Rect.Width;
            rt.SetSizeWithCurrentAnchors(Axis.Horizontal, w);
        }

        // Handled after the width, because a preferred height can depend on it, as in a grid with
        // flexible columns.
        if (VerticalFit == FitMode.PreferredSize)
        {
            var h = group?.PreferredSize(rt).Y ?? text?.PreferredHeight ?? rt.Rect.Height;
            rt.SetSizeWithCurrentAnchors(Axis.Vertical, h);
        }
    }
}
