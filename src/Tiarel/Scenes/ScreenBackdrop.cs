using Tiarel.Art;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Scenes;

/// <summary>What the game's screens share behind their content: the indigo ground and a soft glow.</summary>
public static class ScreenBackdrop
{
    public static void Add(GameObject canvas, float glowY)
    {
        UiFactory.Image(canvas, "Background", Theme.Background).RectTransform.Stretch();
        var glow = UiFactory.Image(canvas, "Glow", Theme.Glow);
        glow.Shape = ImageShape.Ellipse;
        glow.RaycastTarget = false;
        glow.At(0.5f, 0.5f, 0, glowY, 1300, 1300);
    }

    /// <summary>The gold crown of the title cards.</summary>
    public static Image Crown(GameObject canvas, float y, float size)
    {
        var crown = UiFactory.Image(canvas, "Crown", Theme.Gold);
        crown.Sprite = Icons.Crown;
        crown.PreserveAspect = true;
        crown.RaycastTarget = false;
        return crown.At(0.5f, 0.5f, 0, y, size, size);
    }
}
