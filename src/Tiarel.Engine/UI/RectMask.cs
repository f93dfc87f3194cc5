using Tiarel.Engine.Objects;

namespace Tiarel.Engine.UI;

/// <summary>Clips the object's descendants (drawing and pointer hits) to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
