namespace Tiarel.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Only the part given by the fill amount is drawn.</summary>
    Filled,
}
