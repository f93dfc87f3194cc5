using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.UI;

/// <summary>
/// A shadow behind the graphic: a soft, blurred rounded shape for images, an offset copy for
/// other graphics.
/// </summary>
public sealed class Shadow : Behaviour
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.35f);

    public Vector2 EffectDistance { get; set; } = new(0, -8);

    /// <summary>Width of the soft edge, in canvas units.</summary>
    public float Blur { get; set; } = 16;

    internal void DrawFor(Graphic graphic, Painter painter, Color graphicColor)
    {
        var color = EffectColor.WithAlpha(EffectColor.A * graphicColor.A);
        var saved = painter.Offset;
        painter.Offset = saved + EffectDistance;
        if (graphic is Image image && image.Sprite is null)
        {
            var r = graphic.RectTransform.Rect;
            var radius = image.Shape == ImageShape.Ellipse ? MathF.Min(r.Width, r.Height) / 2 : image.CornerRadius;
            painter.FillSoftShadow(r, radius, Blur, color, CoveredInset(image, r, graphicColor.A * painter.Alpha));
        }
        else
        {
            graphic.Draw(painter, color);
        }

        painter.Offset = saved;
    }

    /// <summary>
    /// How far inside its edge the shadow is hidden by the opaque image drawn over it (0: not
    /// hidden). The image covers the shadow's outline moved back by the offset, so everything
    /// farther inside than the offset is never seen.
    /// </summary>
    private float CoveredInset(Image image, Rect r, float alpha)
    {
        var sameShape = image.Shape == ImageShape.Rectangle || MathF.Abs(r.Width - r.Height) < 0.01f;
        var whole = image.Type == ImageType.Simple && image.FillAmount >= 1 && image.DrawInset.Equals(default(RectOffset));
        if (alpha < 0.999f || !sameShape || !whole)
        {
            return 0;
        }

        // One unit more keeps the band's hard inner edge under the image's smoothed one.
        return MathF.Max(MathF.Abs(EffectDistance.X), MathF.Abs(EffectDistance.Y)) + 1;
    }
}
