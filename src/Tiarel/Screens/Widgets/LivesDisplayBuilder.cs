using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>
/// Builds the lives display: one heart per life (the balance's starting lives), each a red heart
/// over its empty slot, in a row that shakes as a whole. Hearts shrink to keep the row inside
/// <c>maxWidth</c> when there are many lives.
/// </summary>
public static class LivesDisplayBuilder
{
    public const float HeartSize = Theme.HeartSize;
    public const float Spacing = Theme.HeartSpacing;

    public static LivesUI Create(GameObject parent, int lives = 3, string name = "Lives", float maxWidth = float.PositiveInfinity,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        lives = Math.Max(lives, 1);
        var size = HeartSizeFor(lives, maxWidth);
        var row = UiFactory.Node(parent, name);
        row.RectTransform.SizeDelta = new Vector2(RowWidth(lives, size), size);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Spacing;
        layout.ChildAlignment = alignment;

        var hearts = new Image?[lives];
        for (var i = 0; i < lives; i++)
        {
            var slot = UiFactory.Image(row, $"LifeSlot{i}", Theme.HeartEmpty);
            slot.Sprite = Icons.Heart;
            slot.PreserveAspect = true;
            slot.RaycastTarget = false;
            slot.RectTransform.SizeDelta = new Vector2(size, size);
            var heart = UiFactory.Image(slot.GameObject, $"LifeDot{i}", Theme.Heart);
            heart.Sprite = Icons.Heart;
            heart.PreserveAspect = true;
            heart.RaycastTarget = false;
            heart.RectTransform.Stretch();
            hearts[i] = heart;
        }

        var display = row.AddComponent<LivesUI>();
        display.redDotImages = hearts;
        display.shakeTarget = row.RectTransform;
        return display;
    }

    /// <summary>The heart edge that fits <paramref name="lives"/> hearts in <paramref name="maxWidth"/>, at most <see cref="HeartSize"/>.</summary>
    public static float HeartSizeFor(int lives, float maxWidth, float preferred = HeartSize) =>
        MathF.Min(preferred, (maxWidth - (Spacing * (lives - 1))) / lives);

    private static float RowWidth(int lives, float size) => (lives * size) + ((lives - 1) * Spacing);
}
