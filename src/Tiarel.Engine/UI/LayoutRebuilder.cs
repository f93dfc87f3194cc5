using Tiarel.Engine.Objects;

namespace Tiarel.Engine.UI;

/// <summary>Lays out a subtree at once instead of waiting for the frame's layout pass.</summary>
public static class LayoutRebuilder
{
    public static void RebuildNow(RectTransform rt) => GameHost.Current.Ui.RebuildNow(rt);
}
