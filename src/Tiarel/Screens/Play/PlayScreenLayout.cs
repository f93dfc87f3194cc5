using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>
/// Lays the play screen out for the window's shape, again whenever the window changes: in a
/// portrait window the HUD, board and buttons stack on the 1080 × 1920 canvas; in a window wider
/// than tall the canvas widens (it keeps its 1920-unit height, so popups built for it still fit),
/// the board takes the full height and the HUD column with the action buttons stands beside it,
/// scaled up so its smallest text stays legible.
/// </summary>
public sealed class PlayScreenLayout : Behaviour
{
    /// <summary>The smallest text of the HUD column, in canvas units at scale 1.</summary>
    public const float SmallestColumnFont = 30;

    /// <summary>The smallest text the landscape column is allowed to shrink to, in window pixels.</summary>
    public const float MinTextPixels = Theme.MinTextPixels;

    // The HUD column in landscape: the portrait top band (bar, HUD, progress, banner) and the
    // bottom band (actions, footer), with room between them for the tutorial's banner.
    private const float ColumnWidth = 1080;
    private const float ColumnHeight = 1240;
    private const float MaxColumnScale = 1.5f;

    // How far the board's frame and edge labels reach past its panel: labels above and left,
    // frame only below and right.
    private const float LabelReach = 64;
    private const float FrameReach = 14;
    private const float Margin = 60;
    private const float Gap = 80;

    private static readonly Vector2 PortraitBoardPosition = new(0, -138);
    private const float PortraitGlowY = -118;

    public Canvas? canvas;
    public GameObject? column;
    public GameObject? boardPanel;
    [OptionalReference("the backdrop's glow follows the board when the scene has one")]
    public GameObject? glow;

    private Vector2 laidOutWindow;
    private Vector2 laidOutPanel;

    /// <summary>Whether the screen is laid out for a window wider than tall.</summary>
    public bool IsLandscape { get; private set; }

    /// <summary>The HUD column's scale: 1 in portrait, larger beside a full-height board.</summary>
    public float ColumnScale { get; private set; } = 1;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    // Cheap when nothing changed, so it can run every frame: a window resized by the player or
    // by full screen is followed on the next frame.
    private void Refresh()
    {
        if (!GameHost.HasCurrent || canvas is null || column is null || boardPanel is null)
        {
            return;
        }

        var window = GameHost.Current.Backend.WindowSize;
        var panel = boardPanel.RectTransform.SizeDelta;
        if (window == laidOutWindow && panel == laidOutPanel)
        {
            return;
        }

        laidOutWindow = window;
        laidOutPanel = panel;
        if (window.X > window.Y && window.Y > 0)
        {
            LayOutLandscape(window, panel);
        }
        else
        {
            LayOutPortrait();
        }
    }

    private void LayOutPortrait()
    {
        IsLandscape = false;
        canvas!.ReferenceResolution = Canvas.DefaultReferenceResolution;
        var col = column!.RectTransform;
        col.Stretch();
        col.LocalScale = Vector3.One;
        ColumnScale = 1;
        var board = boardPanel!.RectTransform;
        board.AnchoredPosition = PortraitBoardPosition;
        board.LocalScale = Vector3.One;
        glow?.RectTransform.AnchoredPosition = new Vector2(0, PortraitGlowY);
    }

    private void LayOutLandscape(Vector2 window, Vector2 panel)
    {
        IsLandscape = true;
        var height = Canvas.DefaultReferenceResolution.Y;
        var width = height * window.X / window.Y;
        canvas!.ReferenceResolution = new Vector2(width, height);
        var pixelsPerUnit = window.Y / height;

        var extent = MathF.Max(panel.X, panel.Y) + LabelReach + FrameReach;
        var room = width - (2 * Margin);
        var fullBoard = (height - (2 * Margin)) / extent;

        // The column first gets what keeps its text legible, then whatever the full-height
        // board leaves; the board gives way only when the window is nearly square.
        var legible = MinTextPixels / (SmallestColumnFont * pixelsPerUnit);
        var columnScale = Math.Clamp((room - Gap - (extent * fullBoard)) / ColumnWidth, legible, MathF.Max(legible, MaxColumnScale));
        columnScale = MathF.Min(columnScale, (height - (2 * Margin)) / ColumnHeight);
        var boardScale = MathF.Max(0.1f, MathF.Min(fullBoard, (room - Gap - (ColumnWidth * columnScale)) / extent));

        var total = (extent * boardScale) + Gap + (ColumnWidth * columnScale);
        var left = -total / 2;
        var board = boardPanel!.RectTransform;
        board.AnchoredPosition = new Vector2(left + ((LabelReach + (panel.X / 2)) * boardScale), -(LabelReach - FrameReach) / 2 * boardScale);
        board.LocalScale = new Vector3(boardScale, boardScale, 1);
        glow?.RectTransform.AnchoredPosition = board.AnchoredPosition;

        var col = column!.RectTransform;
        col.Place(new Vector2(0.5f, 0.5f), new Vector2(left + (extent * boardScale) + Gap + (ColumnWidth * columnScale / 2), 0),
            new Vector2(ColumnWidth, ColumnHeight), new Vector2(0.5f, 0.5f));
        col.LocalScale = new Vector3(columnScale, columnScale, 1);
        ColumnScale = columnScale;
    }
}
