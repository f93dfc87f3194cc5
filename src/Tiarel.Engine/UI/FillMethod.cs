/*
 * Selects whether a filled image is cut along its width or height.
 */
namespace Tiarel.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
}
