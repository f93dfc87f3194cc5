/*
 * Draws four copies of a graphic at the diagonal corners given by EffectDistance, by moving the
 * painter's offset and calling the graphic's own Draw.
 */
using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.UI;

/// <summary>Draws the graphic four more times, shifted by the distance, in the effect colour behind it.</summary>
public sealed class Outline : Behaviour
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    public Vector2 EffectDistance { get; set; } = new(2, -2);

    public bool UseGraphicAlpha { get; set; } = true;

    internal void DrawFor(Graphic graphic, Painter painter, Color graphicColor)
    {
        // An effect alpha of 0.5 on a graphic at alpha 0.5 gives 0.25, so the outline fades along
        // with its graphic.
        var color = UseGraphicAlpha ? EffectColor.WithAlpha(EffectColor.A * graphicColor.A) : EffectColor;
        var d = EffectDistance;
        // The shifts add to the caller's offset, which must be restored afterwards or later
        // drawing would be displaced.
        var saved = painter.Offset;
        ReadOnlySpan<Vector2> offsets = [new(d.X, d.Y), new(-d.X, d.Y), new(d.X, -d.Y), new(-d.X, -d.Y)];
        foreach (var o in offsets)
        {
            painter.Offset = saved + o;
            graphic.Draw(painter, color);
        }

        painter.Offset = saved;
    }
}
