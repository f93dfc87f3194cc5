/*
 * Supplies the tints that Selectable writes to its target graphic, which multiply that graphic's
 * own colour, and the fade's length in seconds.
 */
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.UI;

/// <summary>The tints of a button's states.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);
}
