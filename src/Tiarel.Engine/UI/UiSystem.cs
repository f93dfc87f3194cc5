using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;

namespace Tiarel.Engine.UI;

/// <summary>
/// The layout and drawing pass: places every rectangle of every canvas for the window size,
/// runs layout groups and size fitters, and collects the graphics in draw order with their
/// group transparency and clip. Pointer hits are tested against the same list, top-most first.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly List<DrawItem> items = [];
    private readonly List<DrawItem> onTop = [];
    private readonly SceneManager scenes;
    private int stamp;
    private float canvasScale = 1;

    internal UiSystem(SceneManager scenes) => this.scenes = scenes;

    /// <summary>A button or a switch was pressed (by the pointer, a key or a script), after its own listeners ran.</summary>
    public event Action<Selectable>? Clicked;

    internal void RaiseClicked(Selectable widget) => Clicked?.Invoke(widget);

    public Vector2 WindowSize { get; internal set; }

    internal IReadOnlyList<DrawItem> Items => items;

    public int GraphicCount => items.Count;

    /// <summary>Lays out every canvas for the window size and rebuilds the draw list.</summary>
    /// <summary>At least one full layout pass has run.</summary>
    public bool LayoutDone { get; private set; }

    public void Layout(Vector2 windowSize)
    {
        LayoutDone = true;
        WindowSize = windowSize;
        stamp++;
        items.Clear();
        canvases.Clear();
        foreach (var scene in scenes.LoadedArray)
        {
            foreach (var root in scene!.RootList)
            {
                if (root.ActiveInHierarchy && root.GetComponent<Canvas>() is { } canvas)
                {
                    canvases.Add(canvas);
                }
            }
        }

        // Stable by sorting order: equal orders keep scene order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }

        foreach (var canvas in canvases)
        {
            LayoutCanvas(canvas, windowSize);
        }
    }

    private void LayoutCanvas(Canvas canvas, Vector2 window)
    {
        PlaceCanvas(canvas, window);
        canvasScale = canvas.ScaleFactor;

        // Graphics that ask to be drawn on top (a hint banner, a dragged item) follow the rest
        // of their canvas.
        onTop.Clear();
        Visit(canvas.GameObject, 1f, false, default, true, isRoot: true);
        items.AddRange(onTop);
    }

    private void PlaceCanvas(Canvas canvas, Vector2 window)
    {
        var reference = canvas.ReferenceResolution;
        var (scale, offset) = Canvas.Fit(reference, window);
        canvas.ScaleFactor = scale;
        canvas.ScreenArea = new Rect(offset.X, offset.Y, reference.X * scale, reference.Y * scale);
        var rt = canvas.RectTransform;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var rect = new Rect(-reference.X / 2, -reference.Y / 2, reference.X, reference.Y);

        // Local (y-up, origin at the centre) to window pixels (y-down).
        var m = new Matrix3x2(scale, 0, 0, -scale, offset.X + (reference.X * scale / 2), offset.Y + (reference.Y * scale / 2));
        rt.ApplyRoot(rect, m, stamp);
    }

    private void Visit(GameObject o, float alpha, bool hasClip, Rect clip, bool blocks, bool isRoot = false)
    {
        var rt = o.RectTransform;
        var components = o.ComponentList;
        LayoutGroup? group = null;
        ScrollRect? scroll = null;
        var masked = false;
        for (var i = 1; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup cg:
                    alpha *= cg.Alpha;
                    blocks &= cg.BlocksRaycasts;
                    break;
                case LayoutGroup lg:
                    group = lg;
                    break;
                case RectMask { Enabled: true }:
                    masked = true;
                    break;
                case ScrollRect sr:
                    scroll = sr;
                    break;
            }
        }

        var scale = rt.LocalScale;
        if ((alpha <= 0.0001f || scale.X == 0 || scale.Y == 0) && !isRoot)
        {
            // Invisible groups, and rectangles scaled to nothing (a closed panel), neither draw nor
            // catch the pointer, but still get their rectangles.
            LayoutSubtreeOnly(o);
            return;
        }

        for (var i = 1; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g && (!hasClip || Overlaps(rt.ScreenRect, clip)))
            {
                g.CanvasScale = canvasScale;
                // Inside a clip (a scroll view), what lies wholly outside it is neither drawn nor hit.
                (g.DrawOnTop ? onTop : items).Add(new DrawItem { Graphic = g, Alpha = alpha, HasClip = hasClip, Clip = clip, BlocksRaycasts = blocks });
            }
        }

        if (group is not null)
        {
            group.Arrange(rt);
        }

        if (masked)
        {
            var bounds = rt.ScreenRect;
            clip = hasClip ? clip.Intersect(bounds) : bounds;
            hasClip = true;
        }

        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || !child.IsAlive)
            {
                continue;
            }

            PlaceChild(child, rt);
            Visit(child, alpha, hasClip, clip, blocks);
        }

        scroll?.AfterLayout();
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private void PlaceChild(GameObject child, RectTransform parent)
    {
        var fitter = child.GetComponent<ContentSizeFitter>();
        var crt = child.RectTransform;
        if (fitter is not null)
        {
            // A fitter needs the width it will have before it measures its height.
            crt.ApplyLayout(parent.Rect, parent.LocalToScreen, stamp);
            fitter.Fit();
        }

        crt.ApplyLayout(parent.Rect, parent.LocalToScreen, stamp);
    }

    private void LayoutSubtreeOnly(GameObject o)
    {
        var group = o.GetComponent<LayoutGroup>();
        group?.Arrange(o.RectTransform);
        foreach (var child in o.ChildList)
        {
            if (child.ActiveSelf && child.IsAlive)
            {
                PlaceChild(child, o.RectTransform);
                LayoutSubtreeOnly(child);
            }
        }
    }

    /// <summary>Lays out one subtree at once (and the path down to it), as a screen does right after building it.</summary>
    public void RebuildNow(RectTransform rt)
    {
        var chain = new List<GameObject>();
        for (var o = rt.GameObject; o is not null; o = o.Parent)
        {
            chain.Add(o);
        }

        chain.Reverse();
        if (chain[0].GetComponent<Canvas>() is { } canvas)
        {
            PlaceCanvas(canvas, WindowSize);
        }

        for (var i = 1; i < chain.Count; i++)
        {
            var parent = chain[i - 1];
            parent.GetComponent<LayoutGroup>()?.Arrange(parent.RectTransform);
            PlaceChild(chain[i], parent.RectTransform);
        }

        LayoutSubtreeOnly(rt.GameObject);
    }

    /// <summary>Draws the list of the last layout pass.</summary>
    public void Draw(Painter painter)
    {
        Rect? currentClip = null;
        painter.ResetClip(null);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.Graphic;
            if (!g.IsAlive || !g.IsActiveAndEnabled)
            {
                continue;
            }

            Rect? clip = item.HasClip ? item.Clip : null;
            if (clip != currentClip)
            {
                painter.ResetClip(clip);
                currentClip = clip;
            }

            painter.Alpha = item.Alpha;
            painter.SetMatrix(g.RectTransform.LocalToScreen);
            painter.BeginItem();
            g.DrawWithEffects(painter);
        }

        painter.Flush();
        painter.ResetClip(null);
        painter.Alpha = 1;
    }

    /// <summary>The top-most graphic that catches the pointer at a window point.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var g = item.Graphic;
            if (!g.RaycastTarget || !item.BlocksRaycasts || !g.IsAlive || !g.IsActiveAndEnabled || g.GameObject.PendingDestroy)
            {
                continue;
            }

            if (item.HasClip && !item.Clip.Contains(point))
            {
                continue;
            }

            if (g.RectTransform.ScreenToLocal(point, out var local) && g.HitTest(local))
            {
                return g;
            }
        }

        return null;
    }
}
