using Tiarel.Engine.Objects;

namespace Tiarel.Engine.UI;

/// <summary>Transparency and interaction switches for a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1;

    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing in the subtree catches the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every group on the object and above it lets interaction through.</summary>
    public static bool AllowsInteraction(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g is not null && !g.Interactable)
            {
                return false;
            }
        }

        return true;
    }
}
