using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>Builds the coin panel: a dark pill with the coin icon, the balance and the green add button.</summary>
public static class CoinsPanelBuilder
{
    public static readonly Vector2 Size = new(320, 100);

    private static readonly Color Pill = Theme.Panel.WithAlpha(0.95f);
    private static readonly Color AddGreen = Theme.Reward;

    /// <summary>
    /// The + opens <paramref name="onAdd"/> (the skin shop, where coins are spent); a panel without
    /// one, such as the shop's own, hides its + rather than show a button that does nothing.
    /// </summary>
    public static CoinsPanelUI Create(GameObject parent, string name = "CoinsPanel", Action? onAdd = null)
    {
        var pill = UiFactory.Image(parent, name, Pill, Size.Y / 2);
        pill.RectTransform.SizeDelta = Size;
        pill.GameObject.AddComponent<Shadow>().Blur = 12;

        var icon = UiFactory.Image(pill.GameObject, "CoinIcon", Color.White);
        icon.Sprite = Icons.Coin;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(72, 72), new Vector2(0, 0.5f));

        var text = UiFactory.Text(pill.GameObject, "CoinsText", "0", 48, TextAnchor.MiddleLeft, Color.White, bold: true);
        text.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(Size.X - 104 - Size.Y, 80), new Vector2(0, 0.5f));

        // The green disc is smaller than a fingertip, so the button takes the pill's whole right end.
        var hit = UiFactory.Image(pill.GameObject, "CoinsAddButton", Color.Clear);
        hit.RectTransform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(Size.Y, Size.Y), new Vector2(1, 0.5f));
        var add = UiFactory.Image(hit.GameObject, "AddDisc", AddGreen);
        add.Shape = ImageShape.Ellipse;
        add.RaycastTarget = false;
        add.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
        var button = hit.GameObject.AddComponent<Button>();
        button.TargetGraphic = add;
        var plus = UiFactory.Image(add.GameObject, "Plus", Color.White);
        plus.Sprite = Icons.Plus;
        plus.RaycastTarget = false;
        plus.RectTransform.Stretch(14, 14, 14, 14);

        if (onAdd is null)
        {
            hit.GameObject.SetActive(false);
        }
        else
        {
            button.OnClick.AddListener(onAdd);
        }

        var panel = pill.GameObject.AddComponent<CoinsPanelUI>();
        panel.coinsText = text;
        panel.coinsAddButton = button;
        panel.Refresh();
        return panel;
    }
}
