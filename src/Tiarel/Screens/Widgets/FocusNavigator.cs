using System.Numerics;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>
/// Keyboard and gamepad use of a screen of buttons: Tab / Shift+Tab (reading order), the arrows
/// and the d-pad or stick (the nearest button that way) move a visible focus, Enter, Space or A
/// presses, Esc or B goes back. The buttons are the interactable ones under this object unless a
/// screen says otherwise; the focused one is kept in view inside a scroll view.
/// </summary>
public class FocusNavigator : Behaviour
{
    /// <summary>The frame drawn around the focused button; may be absent.</summary>
    public GameObject? focusFrame;

    /// <summary>Pressed by Esc or B.</summary>
    [OptionalReference("a screen without a way back, or one that goes back its own way")]
    public Button? backButton;

    [NotCopied]
    private Selectable? focused;
    [NotCopied]
    private readonly List<Selectable> candidates = [];

    /// <summary>The framed control: a button, or a switch of its own (one not inside a button).</summary>
    public Selectable? Focused => focused is { IsAlive: true } && focused.GameObject.ActiveInHierarchy ? focused : null;

    /// <summary>False while the screen takes the keys itself (typing a name).</summary>
    protected virtual bool TakesKeys => true;

    /// <summary>False when a screen hands it the keys itself (<see cref="Navigate"/>) rather than it reading them each frame.</summary>
    protected virtual bool ReadsKeysItself => true;

    /// <summary>
    /// The focus's share of the frame's keys, for a screen that routes its keys: Tab and the arrows
    /// (or the d-pad) move it, Enter, Space or A press the focused button. True when a key was
    /// taken; Esc, B and any other key are left to the screen.
    /// </summary>
    public bool Navigate()
    {
        if (GameInput.GetKeyDown(Key.Tab))
        {
            Cycle(GameInput.GetKey(Key.Shift) ? -1 : 1);
            return true;
        }

        foreach (var (key, pad, direction) in Moves)
        {
            if (GameInput.Pressed(key, pad))
            {
                Move(direction);
                return true;
            }
        }

        if ((GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space) || GameInput.GetPadDown(PadButton.A)) && Focused is { } control)
        {
            Press(control);
            return true;
        }

        return false;
    }

    private static readonly (Key Key, PadButton Pad, Vector2 Direction)[] Moves =
    [
        (Key.Right, PadButton.Right, new Vector2(1, 0)), (Key.Left, PadButton.Left, new Vector2(-1, 0)),
        (Key.Down, PadButton.Down, new Vector2(0, 1)), (Key.Up, PadButton.Up, new Vector2(0, -1)),
    ];

    protected override void Update()
    {
        if (!TakesKeys || !ReadsKeysItself)
        {
            return;
        }

        if (GameInput.BackPressed || GameInput.GetPadDown(PadButton.B))
        {
            Back();
        }
        else if (GameInput.GetKeyDown(Key.Tab))
        {
            Cycle(GameInput.GetKey(Key.Shift) ? -1 : 1);
        }
        else if (GameInput.Pressed(Key.Right, PadButton.Right))
        {
            Move(new Vector2(1, 0));
        }
        else if (GameInput.Pressed(Key.Left, PadButton.Left))
        {
            Move(new Vector2(-1, 0));
        }
        else if (GameInput.Pressed(Key.Down, PadButton.Down))
        {
            Move(new Vector2(0, 1));
        }
        else if (GameInput.Pressed(Key.Up, PadButton.Up))
        {
            Move(new Vector2(0, -1));
        }
        else if ((GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space) || GameInput.GetPadDown(PadButton.A)) && Focused is { } control)
        {
            Press(control);
        }
        else if (GameInput.Pressed(Key.PageDown, PadButton.RightShoulder))
        {
            Page(1);
        }
        else if (GameInput.Pressed(Key.PageUp, PadButton.LeftShoulder))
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
        if (target is null || canvas is null || !target.IsInteractable() || !TakesKeys)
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

    /// <summary>Esc or B.</summary>
    public virtual void Back()
    {
        if (backButton is { } back && back.GameObject.ActiveInHierarchy && back.IsInteractable())
        {
            back.Press();
        }
    }

    // A button is pressed, a switch flipped, as a click would.
    private static void Press(Selectable control)
    {
        if (control is Button button)
        {
            button.Press();
        }
        else if (control is Toggle toggle && toggle.IsInteractable())
        {
            toggle.IsOn = !toggle.IsOn;
        }
    }

    /// <summary>Page Up / Page Down (the shoulder buttons): nothing unless the screen scrolls.</summary>
    protected virtual void Page(int direction)
    {
    }

    /// <summary>The controls the focus may go to now.</summary>
    protected virtual void Collect(List<Selectable> into) => AddButtons(GameObject, into);

    /// <summary>Adds the interactable buttons under <paramref name="root"/>, and the switches that are not part of one.</summary>
    protected static void AddButtons(GameObject root, List<Selectable> into)
    {
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            if (button.IsInteractable())
            {
                into.Add(button);
            }
        }

        foreach (var toggle in root.GetComponentsInChildren<Toggle>())
        {
            if (toggle.IsInteractable() && toggle.GameObject.Parent?.GetComponentInParent<Button>() is null)
            {
                into.Add(toggle);
            }
        }
    }

    /// <summary>Forgets the focus (the screen changed under it).</summary>
    protected void ClearFocus() => SetFocus(null);

    private void Gather()
    {
        candidates.Clear();
        Collect(candidates);
        candidates.Sort(ReadingOrder);
    }

    /// <summary>Rows top to bottom (centres within a few pixels count as one row), each left to right.</summary>
    private static int ReadingOrder(Selectable a, Selectable b)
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
        Gather();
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
        Gather();
        if (Focused is not { } current || !candidates.Contains(current))
        {
            if (candidates.Count > 0)
            {
                SetFocus(candidates[0]);
            }

            return;
        }

        // The nearest button that way, a button in line with this one (their extents across the
        // move overlap) counting mostly its distance along the move (the one most nearly ahead
        // wins a tie) and any other also its distance aside, twice over. Left and right take
        // only buttons in line, so they stay in a row rather than jumping to another; up and
        // down may go aside (rows of different widths).
        // Within a scrolling list the focus stays in the list until it ends that way: the list's
        // buttons out of view lie beyond whatever is drawn below or above it.
        var onlyInLine = direction.Y == 0;
        var list = current.GetComponentInParent<ScrollRect>();
        var best = list is null ? null : Nearest(current, direction, onlyInLine, list);
        best ??= Nearest(current, direction, onlyInLine);

        if (best is not null)
        {
            SetFocus(best);
        }
    }

    private Selectable? Nearest(Selectable current, Vector2 direction, bool onlyInLine, ScrollRect? within = null)
    {
        var source = current.RectTransform.ScreenRect;
        var from = source.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in candidates)
        {
            if (within is not null && button.GetComponentInParent<ScrollRect>() != within)
            {
                continue;
            }

            var rect = button.RectTransform.ScreenRect;
            var delta = rect.Center - from;
            var along = Vector2.Dot(delta, direction);
            var inLine = Overlap(source, rect, vertical: direction.X != 0);
            if (button == current || along <= 1 || (onlyInLine && !inLine))
            {
                continue;
            }

            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = along + ((inLine ? 0.1f : 2) * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        return best;
    }

    // Whether two rectangles share some of their height (vertical) or width.
    private static bool Overlap(Engine.Objects.Rect a, Engine.Objects.Rect b, bool vertical) =>
        vertical ? a.Y < b.YMax && b.Y < a.YMax : a.X < b.XMax && b.X < a.XMax;

    private void SetFocus(Selectable? button)
    {
        focused = button;
        if (button is not null)
        {
            KeepInView(button);
        }
    }

    /// <summary>Scrolls a scroll view so a focused button inside it is wholly visible.</summary>
    private void KeepInView(Selectable button)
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
}
