using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.UI;

/// <summary>A drawn widget: a colour, a switch for catching the pointer, and the tint buttons apply.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches pointer presses (and so blocks what is behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by a button's colour transition, kept apart from <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>
    /// Draws after every other graphic of its canvas, whatever its place in the hierarchy: for
    /// effects (a particle burst) that must not hide under the siblings drawn after their owner.
    /// </summary>
    public bool DrawOnTop { get; set; }

    /// <summary>Window pixels per canvas unit of the canvas this graphic was last laid out on.</summary>
    public float CanvasScale { get; internal set; } = 1;

    /// <summary>Draws the graphic in its object's local space.</summary>
    public abstract void Draw(Painter painter, Color color);

    /// <summary>Whether a local point counts as a hit; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local);

    internal void DrawWithEffects(Painter painter)
    {
        var baseColor = Color * Tint;
        var components = GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Shadow { Enabled: true } s)
            {
                s.DrawFor(this, painter, baseColor);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Outline { Enabled: true } o)
            {
                o.DrawFor(this, painter, baseColor);
            }
        }

        Draw(painter, baseColor);
    }
}
