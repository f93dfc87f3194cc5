namespace Tiarel.Core.Authoring;

/// <summary>How a player sees colour: normal vision, or one of the three full dichromacies.</summary>
public enum Vision
{
    Normal,

    /// <summary>No long-wavelength (red) cones.</summary>
    Protanopia,

    /// <summary>No medium-wavelength (green) cones.</summary>
    Deuteranopia,

    /// <summary>No short-wavelength (blue) cones.</summary>
    Tritanopia,
}
