using Tiarel.Core.Model;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>The board's hint marks: the frames on the cells a hint's step acts on, the wash on the cells of its reason, and their glow.</summary>
public sealed partial class BoardView
{
    private readonly List<Image> extraFrames = [];
    private readonly List<Image> washes = [];

    /// <summary>
    /// Shows a hint's step: the frame on each cell it acts on (the queen's cell, the cells to cross
    /// out, the wrong X; the first is the hinted cell) and a light wash on each cell its reason is
    /// about (the region or lines left, the queens that rule cells out).
    /// </summary>
    public void MarkHintCells(IReadOnlyList<CellPos> focus, IReadOnlyList<CellPos> context)
    {
        MarkHintedCell(focus.Count > 0 ? focus[0] : null);
        if (parts.HintMarker is null)
        {
            return;
        }

        Attach(extraFrames, focus.Skip(1), parent => GameObject.Instantiate(parts.HintMarker.GameObject, parent).GetComponent<Image>()!, onTop: true);
        Attach(washes, context, parent =>
        {
            var wash = UiFactory.Image(parent, "HintWash", Color.White);
            wash.Sprite = Art.Icons.HintWash;
            wash.RaycastTarget = false;
            return wash;
        }, onTop: false);
    }

    /// <summary>The cells a hint's reason is about, as the board shows them (for the dump and the tests).</summary>
    public IEnumerable<CellPos> HintWashedCells => Shown(washes);

    /// <summary>Every cell with a hint frame, the hinted cell first.</summary>
    public IEnumerable<CellPos> HintFramedCells => (HintedCell is { } first ? [first] : Array.Empty<CellPos>()).Concat(Shown(extraFrames));

    private static IEnumerable<CellPos> Shown(List<Image> marks) =>
        marks.Where(m => m.IsAlive && m.GameObject.ActiveSelf && m.GameObject.Parent?.GetComponent<CellUI>() is not null)
            .Select(m => m.GameObject.Parent!.GetComponent<CellUI>()!)
            .Select(c => new CellPos(c.Row, c.Col));

    // Puts one mark of the pool on each cell (growing the pool as needed) and hides the rest. A
    // frame goes over what the cell shows; a wash under its icon, so an X or a queen stays clear.
    private void Attach(List<Image> pool, IEnumerable<CellPos> cellsToMark, Func<GameObject, Image> create, bool onTop)
    {
        // A board built again took the old cells, and their marks, with it.
        pool.RemoveAll(static m => !m.IsAlive);
        var used = 0;
        foreach (var p in cellsToMark)
        {
            if (!TryGetCell(p.row, p.col, out var target))
            {
                continue;
            }

            if (used == pool.Count)
            {
                pool.Add(create(target.GameObject));
            }

            var go = pool[used++].GameObject;
            if (go.Parent != target.GameObject)
            {
                go.SetParent(target.GameObject);
            }

            go.RectTransform.Stretch(1, 1, 1, 1);
            if (onTop)
            {
                go.SetAsLastSibling();
            }
            else
            {
                // Over the tile and its highlight, under the icon and the particles.
                var icon = target.iconImage?.GameObject;
                go.SetSiblingIndex(icon is null ? 0 : Math.Max(target.GameObject.Children.ToList().IndexOf(icon), 0));
            }

            go.SetActive(true);
        }

        for (var i = used; i < pool.Count; i++)
        {
            pool[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Puts the hint frame on a cell (or takes it away), and takes away the marks of a step of several cells.</summary>
    public void MarkHintedCell(CellPos? cell)
    {
        HintedCell = cell;
        foreach (var mark in extraFrames.Concat(washes))
        {
            if (mark.IsAlive)
            {
                mark.GameObject.SetActive(false);
            }
        }

        if (parts.HintMarker is null)
        {
            return;
        }

        var go = parts.HintMarker.GameObject;
        if (cell is not { } p || !TryGetCell(p.row, p.col, out var target))
        {
            go.SetActive(false);
            return;
        }

        if (go.Parent != target.GameObject)
        {
            go.SetParent(target.GameObject);
        }

        go.RectTransform.Stretch(1, 1, 1, 1);
        go.SetAsLastSibling();
        go.SetActive(true);
    }

    // A slow glow, so the marked cell reads as "here" without hiding what it holds.
    public void PulseHintMarker(float realTime)
    {
        if (parts.HintMarker is null || HintedCell is null)
        {
            return;
        }

        // With reduced motion it stays still at full strength.
        var tint = new Color(1, 1, 1, Engine.Timing.Time.ReducedMotion ? 1 : 0.75f + (0.25f * MathF.Sin(realTime * 4.5f)));
        parts.HintMarker.Tint = tint;
        foreach (var frame in extraFrames)
        {
            frame.Tint = tint;
        }
    }
}
