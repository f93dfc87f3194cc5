/*
 * Chooses per axis whether ContentSizeFitter resizes it; Unconstrained is the default.
 */
namespace Tiarel.Engine.UI;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}
