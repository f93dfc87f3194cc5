namespace Tiarel.Engine.UI;

/// <summary>The shape an image without a sprite fills.</summary>
public enum ImageShape
{
    Rectangle,
    Ellipse,
}
