namespace Tiarel.Engine.UI;

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup() : LinearLayoutGroup(horizontal: true)
{
}
