using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>Builds the lives display: a row of red hearts that shakes as a whole.</summary>
public static class LivesDisplayBuilder
{
    public const float HeartSize = 64;
    public const float Spacing = 14;

    public static LivesUI Create(GameObject parent, int lives = 3, string name = "Lives")
    {
        var row = UiFactory.Node(parent, name);
        row.RectTransform.SizeDelta = new Vector2((lives * HeartSize) + ((lives - 1) * Spacing), HeartSize);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        var hearts = new Image?[lives];
        for (var i = 0; i < lives; i++)
        {
            var heart = UiFactory.Image(row, $"Life{i + 1}", WidgetIcons.LifeRed);
            heart.Sprite = WidgetIcons.Heart;
            heart.PreserveAspect = true;
            heart.RaycastTarget = false;
            heart.RectTransform.SizeDelta = new Vector2(HeartSize, HeartSize);
            hearts[i] = heart;
        }

        var display = row.AddComponent<LivesUI>();
        display.redDotImages = hearts;
        display.shakeTarget = row.RectTransform;
        return display;
    }
}
