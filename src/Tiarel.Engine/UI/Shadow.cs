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
            painter.FillSoftShadow(r, radius, Blur, color);
        }
        else
        {
            graphic.Draw(painter, color);
        }

        painter.Offset = saved;
    }
}
