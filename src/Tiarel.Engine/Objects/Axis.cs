/*
 * Tells horizontal from vertical, with fixed numeric values 0 and 1.
 */
namespace Tiarel.Engine.Objects;

public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
