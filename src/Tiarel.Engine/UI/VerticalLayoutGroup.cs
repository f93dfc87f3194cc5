namespace Tiarel.Engine.UI;

/// <summary>Children one below the other, top to bottom.</summary>
public sealed class VerticalLayoutGroup() : LinearLayoutGroup(horizontal: false)
{
}
