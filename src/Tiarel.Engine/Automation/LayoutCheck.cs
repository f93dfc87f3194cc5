using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Engine.Automation;

/// <summary>
/// Checks what a screen shows right now, in window pixels: every visible panel inside its canvas,
/// no two sibling panels overlapping, every text fitting its box, every interactable control at
/// least <see cref="MinTargetPixels"/> square. Used on every scene and popup by the tests, so a new
/// screen is checked as soon as it is registered.
/// </summary>
/// <remarks>
/// A panel is an object that shows something a player reads or touches: a text, a control, a
/// touch-catching image, an image with children, or a container of panels. Plain decorations (an image that catches no
/// touch and holds nothing, a glow) may bleed and overlap. A child stretched over its whole parent
/// is a cover or a background and overlaps its siblings by design (a bare node stretched so, with
/// nothing but its rectangle, only gathers: its children meet its siblings); so are the children a layout
/// group or a grid arranges, the parts of a control, and what a clip mask holds (it scrolls out of
/// sight on purpose).
/// Objects scaled to nothing (an animation's start) or faded out are skipped.
/// </remarks>
public static class LayoutCheck
{
    /// <summary>The smallest side of a control a fingertip hits reliably, in window pixels.</summary>
    public const float MinTargetPixels = 44;

    private const float Slack = 1;

    /// <param name="host">The host whose loaded scenes are checked.</param>
    /// <param name="checkTargetSizes">Check control sizes (at the default window size only).</param>
    public static List<ScreenProblem> Run(GameHost host, bool checkTargetSizes)
    {
        var problems = new List<ScreenProblem>();
        foreach (var canvas in host.FindObjectsOfType<Canvas>())
        {
            if (canvas.GameObject.Parent is null && canvas.GameObject.ActiveInHierarchy)
            {
                Visit(canvas.GameObject, canvas.ScreenArea, checkTargetSizes, problems);
            }
        }

        return problems;
    }

    private static void Visit(GameObject o, Rect area, bool checkTargets, List<ScreenProblem> problems)
    {
        if (!o.ActiveInHierarchy || IsCollapsed(o))
        {
            return;
        }

        var isRoot = o.Parent is null;
        var rect = o.RectTransform.ScreenRect;
        if (!isRoot && IsPanel(o) && !Inside(rect, area))
        {
            problems.Add(new(ScreenProblemKind.OutsideCanvas, o.Path, $"{Describe(rect)} outside the canvas {Describe(area)}"));
        }

        if (o.GetComponent<Text>() is { IsActiveAndEnabled: true } text)
        {
            CheckText(text, problems);
        }

        if (checkTargets && o.GetComponent<Selectable>() is { IsActiveAndEnabled: true } control && control.IsInteractable()
            && (rect.Width < MinTargetPixels - Slack || rect.Height < MinTargetPixels - Slack))
        {
            problems.Add(new(ScreenProblemKind.SmallTarget, o.Path, $"{rect.Width:F0} × {rect.Height:F0} px"));
        }

        if (o.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
        {
            // What a mask holds is scrolled in and out of sight on purpose.
            return;
        }

        // A layout group arranges its children itself; a control's children are its parts (a
        // slider's fill under its handle).
        if (o.GetComponent<LayoutGroup>() is null && o.GetComponent<Selectable>() is null && o.GetComponent<Slider>() is null)
        {
            CheckSiblings(o, problems);
        }

        foreach (var child in o.Children)
        {
            Visit(child, area, checkTargets, problems);
        }
    }

    private static void CheckSiblings(GameObject parent, List<ScreenProblem> problems)
    {
        var panels = new List<GameObject>();
        CollectPanels(parent, panels);
        for (var i = 0; i < panels.Count; i++)
        {
            var a = panels[i].RectTransform.ScreenRect;
            for (var j = i + 1; j < panels.Count; j++)
            {
                var b = panels[j].RectTransform.ScreenRect;
                var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
                var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
                if (w > Slack && h > Slack)
                {
                    problems.Add(new(ScreenProblemKind.Overlap, panels[i].Path, $"overlaps {panels[j].Name} by {w:F0} × {h:F0} px"));
                }
            }
        }
    }

    // A bare group stretched over its parent (no graphic, no layout of its own) only gathers
    // objects: what it holds is checked against its parent's other children.
    private static void CollectPanels(GameObject parent, List<GameObject> panels)
    {
        foreach (var c in parent.Children)
        {
            if (!c.ActiveInHierarchy || IsCollapsed(c) || !IsPanel(c))
            {
                continue;
            }

            if (!FillsParent(c))
            {
                panels.Add(c);
            }
            else if (IsBareGroup(c))
            {
                CollectPanels(c, panels);
            }
        }
    }

    // Only its rectangle, unscaled: a popup's root (its controller, a group fade) stays a cover.
    private static bool IsBareGroup(GameObject o) =>
        o.Components.Count == 1 && o.RectTransform.LocalScale == System.Numerics.Vector3.One;

    private static void CheckText(Text text, List<ScreenProblem> problems)
    {
        if (text.Value.Length == 0)
        {
            return;
        }

        var layout = text.Layout;
        var box = text.RectTransform.Rect;
        if (layout.ContentWidth > box.Width + Slack || layout.ContentHeight > box.Height + Slack)
        {
            problems.Add(new(ScreenProblemKind.TextOverflow, text.GameObject.Path,
                $"\"{text.PlainText}\" needs {layout.ContentWidth:F0} × {layout.ContentHeight:F0} in a {box.Width:F0} × {box.Height:F0} box"));
        }
    }

    // Something shown that a player reads or touches, or a container of such things.
    private static bool IsPanel(GameObject o)
    {
        if (o.GetComponent<Text>() is { Enabled: true } || o.GetComponent<Selectable>() is { Enabled: true })
        {
            return true;
        }

        if (o.GetComponent<Image>() is { Enabled: true } image && (image.RaycastTarget || o.ChildCount > 0))
        {
            return true;
        }

        foreach (var child in o.Children)
        {
            if (child.ActiveInHierarchy && IsPanel(child))
            {
                return true;
            }
        }

        return false;
    }

    private static bool FillsParent(GameObject o)
    {
        var rt = o.RectTransform;
        return rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One;
    }

    // Scaled to nothing (an animation's start) or faded out (a toast between messages): not shown.
    private static bool IsCollapsed(GameObject o)
    {
        var s = o.RectTransform.LocalScale;
        return MathF.Abs(s.X) < 0.01f || MathF.Abs(s.Y) < 0.01f || o.GetComponent<CanvasGroup>() is { Alpha: < 0.01f };
    }

    private static bool Inside(Rect r, Rect area) =>
        r.X >= area.X - Slack && r.Y >= area.Y - Slack && r.XMax <= area.XMax + Slack && r.YMax <= area.YMax + Slack;

    private static string Describe(Rect r) => $"({r.X:F0}, {r.Y:F0}, {r.Width:F0} × {r.Height:F0})";
}
