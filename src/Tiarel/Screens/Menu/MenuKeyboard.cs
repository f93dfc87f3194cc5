using System.Numerics;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Screens.Shop;

namespace Tiarel.Screens.Menu;

/// <summary>
/// Keyboard use of the menu: Tab / Shift+Tab and the arrows move a visible focus between the
/// buttons of what is on top (the unlock popup, the shop, or the shown view with the bars),
/// Enter presses, Esc goes back, Page Up / Page Down scroll the level grid.
/// </summary>
public sealed class MenuKeyboard : Behaviour
{
    public MenuSceneUI? menu;
    public QueenSkinUnlockPopupUI? popup;

    /// <summary>The frame drawn around the focused button; may be absent.</summary>
    public GameObject? focusFrame;

    [NotCopied]
    private Button? focused;
    [NotCopied]
    private readonly List<Button> candidates = [];

    public Button? Focused => focused is { IsAlive: true } && focused.GameObject.ActiveInHierarchy ? focused : null;

    protected override void Start()
    {
        if (menu is not null)
        {
            // A tab pressed from the keyboard keeps the focus; anything in the old view loses it.
            menu.ViewShown += _ =>
            {
                if (Focused is null)
                {
                    SetFocus(null);
                }
            };
        }
    }

    protected override void Update()
    {
        if (GameInput.BackPressed)
        {
            Back();
        }
        else if (GameInput.GetKeyDown(Key.Tab))
        {
            Cycle(GameInput.GetKey(Key.Shift) ? -1 : 1);
        }
        else if (GameInput.GetKeyDown(Key.Right))
        {
            Move(new Vector2(1, 0));
        }
        else if (GameInput.GetKeyDown(Key.Left))
        {
            Move(new Vector2(-1, 0));
        }
        else if (GameInput.GetKeyDown(Key.Down))
        {
            Move(new Vector2(0, 1));
        }
        else if (GameInput.GetKeyDown(Key.Up))
        {
            Move(new Vector2(0, -1));
        }
        else if (GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space))
        {
            Focused?.Press();
        }
        else if (GameInput.GetKeyDown(Key.PageDown))
        {
            Page(1);
        }
        else if (GameInput.GetKeyDown(Key.PageUp))
        {
            Page(-1);
        }
    }

    protected override void LateUpdate()
    {
        if (focusFrame is null)
        {
            return;
        }

        var target = Focused;
        var canvas = GetComponentInParent<Canvas>();
        if (target is null || canvas is null || !target.IsInteractable())
        {
            focusFrame.SetActive(false);
            return;
        }

        focusFrame.SetActive(true);
        focusFrame.SetAsLastSibling();
        var rect = target.RectTransform.ScreenRect;
        var scale = canvas.ScaleFactor <= 0 ? 1 : canvas.ScaleFactor;
        if (!canvas.RectTransform.ScreenToLocal(rect.Center, out var centre))
        {
            return;
        }

        var frame = focusFrame.RectTransform;
        frame.SetAnchors(new Vector2(0.5f, 0.5f));
        frame.Pivot = new Vector2(0.5f, 0.5f);
        frame.AnchoredPosition = centre;
        frame.SizeDelta = (rect.Size / scale) + new Vector2(22, 22);
    }

    /// <summary>Esc: closes the popup or the shop, or returns from a panel to the home view.</summary>
    public void Back()
    {
        if (popup is { IsShown: true })
        {
            popup.Hide();
            return;
        }

        if (OpenShop() is not null)
        {
            // The shop takes Esc itself, as its back button.
            return;
        }

        if (menu is not null && menu.ShownView != MenuView.Home)
        {
            menu.OnHomeNavPressed();
        }
    }

    private UpgradesShopUI? OpenShop() =>
        GameObject.FindObjectsOfType<UpgradesShopUI>().FirstOrDefault(s => s.IsShown);

    private void Collect()
    {
        candidates.Clear();
        if (popup is { IsShown: true })
        {
            Add(popup.GameObject);
        }
        else if (OpenShop() is { } shop)
        {
            Add(shop.GameObject);
        }
        else
        {
            // The shown view, then the bars around it.
            foreach (var child in GameObject.Children)
            {
                if (child.GetComponent<UpgradesShopUI>() is null && child != popup?.GameObject)
                {
                    Add(child);
                }
            }
        }

        candidates.Sort(ReadingOrder);
    }

    private void Add(GameObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            if (button.IsInteractable())
            {
                candidates.Add(button);
            }
        }
    }

    /// <summary>Rows top to bottom (centres within a few pixels count as one row), each left to right.</summary>
    private static int ReadingOrder(Button a, Button b)
    {
        var pa = a.RectTransform.ScreenCenter;
        var pb = b.RectTransform.ScreenCenter;
        if (MathF.Abs(pa.Y - pb.Y) > 8)
        {
            return pa.Y.CompareTo(pb.Y);
        }

        return pa.X.CompareTo(pb.X);
    }

    private void Cycle(int step)
    {
        Collect();
        if (candidates.Count == 0)
        {
            SetFocus(null);
            return;
        }

        var index = Focused is { } current ? candidates.IndexOf(current) : -1;
        index = index < 0 ? (step > 0 ? 0 : candidates.Count - 1) : (index + step + candidates.Count) % candidates.Count;
        SetFocus(candidates[index]);
    }

    private void Move(Vector2 direction)
    {
        Collect();
        if (Focused is not { } current || !candidates.Contains(current))
        {
            if (candidates.Count > 0)
            {
                SetFocus(candidates[0]);
            }

            return;
        }

        // Within a scrolling list the arrows stay in the list until it ends that way: its cards
        // out of view lie beyond whatever is drawn below or above it.
        var list = current.GetComponentInParent<ScrollRect>();
        var best = Nearest(current, direction, list) ?? (list is null ? null : Nearest(current, direction, null));
        if (best is not null)
        {
            SetFocus(best);
        }
    }

    private Button? Nearest(Button current, Vector2 direction, ScrollRect? within)
    {
        var from = current.RectTransform.ScreenCenter;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in candidates)
        {
            if (within is not null && button.GetComponentInParent<ScrollRect>() != within)
            {
                continue;
            }

            var delta = button.RectTransform.ScreenCenter - from;
            var along = Vector2.Dot(delta, direction);
            if (button == current || along <= 1)
            {
                continue;
            }

            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = along + (2 * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        return best;
    }

    private void SetFocus(Button? button)
    {
        focused = button;
        if (button is not null)
        {
            KeepInView(button);
        }
    }

    /// <summary>Scrolls the level grid so a focused card is wholly visible.</summary>
    private void KeepInView(Button button)
    {
        var scroll = button.GetComponentInParent<ScrollRect>();
        if (scroll?.Content is not { } content || scroll.ScrollRange <= 0)
        {
            return;
        }

        var canvas = GetComponentInParent<Canvas>();
        var scale = canvas is { ScaleFactor: > 0 } ? canvas.ScaleFactor : 1;
        var view = (scroll.Viewport ?? scroll.RectTransform).ScreenRect;
        var card = button.RectTransform.ScreenRect;
        var offset = content.AnchoredPosition.Y;
        if (card.Y < view.Y)
        {
            offset -= (view.Y - card.Y) / scale;
        }
        else if (card.YMax > view.YMax)
        {
            offset += (card.YMax - view.YMax) / scale;
        }

        scroll.VerticalNormalizedPosition = 1 - Math.Clamp(offset / scroll.ScrollRange, 0, 1);
    }

    private void Page(int direction)
    {
        if (menu?.levelScrollView is not { } scroll || menu.ShownView != MenuView.Levels || scroll.ScrollRange <= 0)
        {
            return;
        }

        var page = (scroll.Viewport ?? scroll.RectTransform).Rect.Height / scroll.ScrollRange;
        scroll.VerticalNormalizedPosition -= direction * page;
    }
}
