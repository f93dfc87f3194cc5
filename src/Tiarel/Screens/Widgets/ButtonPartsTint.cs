using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>
/// Gives a button's icon and label the tint of its background (normal, hover, pressed, disabled),
/// so a disabled button reads as disabled all over and not only at its edges.
/// </summary>
public sealed class ButtonPartsTint : Behaviour
{
    public Selectable? button;
    public Graphic? icon;
    public Graphic? label;

    /// <summary>
    /// Drawn in the normal tint even while the button takes no presses: the control the tutorial
    /// is talking about must be legible, not greyed out like the rest.
    /// </summary>
    public bool ShowAsLive { get; set; }

    // After the button has set this frame's tint on its background.
    protected override void LateUpdate()
    {
        if (button?.TargetGraphic is not { } background)
        {
            return;
        }

        if (ShowAsLive)
        {
            background.Tint = button.Colors.Normal;
        }

        if (icon is not null)
        {
            icon.Tint = background.Tint;
        }

        if (label is not null)
        {
            label.Tint = background.Tint;
        }
    }
}
