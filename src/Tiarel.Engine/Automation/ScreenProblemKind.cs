namespace Tiarel.Engine.Automation;

/// <summary>The kinds of fault the layout and wiring checks report.</summary>
public enum ScreenProblemKind
{
    /// <summary>A visible panel reaches outside its canvas.</summary>
    OutsideCanvas,

    /// <summary>Two sibling panels overlap and neither is meant to cover the other.</summary>
    Overlap,

    /// <summary>A text does not fit its box at its font size.</summary>
    TextOverflow,

    /// <summary>An interactable control is smaller than a fingertip.</summary>
    SmallTarget,

    /// <summary>A component's reference field is unset after the scene was built.</summary>
    Unwired,
}
