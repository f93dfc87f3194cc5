/*
 * Holds a cell's place, colours and size, and lays out its images from them. BoardView.Build calls
 * Setup, then ApplyLayoutScale with the real cell size, and once the grid is filled SetRegionEdges
 * and SetPattern. ApplyRegionBackground redraws the tile from the stored sprite or colour, which
 * is how the animations return it to rest after a red tint. Sizes are shares of the cell edge, so
 * a new size has to go through ApplyLayoutScale to keep the images in proportion.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;

namespace Tiarel.Screens.Play;

/// <summary>
/// One board cell: its region colour, the queen or X icon, the red conflict flash, the tutorial
/// highlight, its small scale animations and the placement particles. Pointer events go straight
/// to the board, which keeps the gesture state.
/// </summary>
public sealed partial class CellUI : Behaviour, IPointerDownHandler, IDragHandler, IPointerEnterHandler, IPointerUpHandler
{
    /// <summary>
    /// Share of the cell edge the icon fills: 86.4 on a cell of 120.
    /// </summary>
    public const float IconFill = 0.72f;

    /// <summary>The pattern's square: inside the tile however far its region edges draw it in.</summary>
    public const float PatternFill = 0.74f;
    /// <summary>
    /// Used for the conflict overlay as well as the highlight.
    /// </summary>
    public const float HighlightFill = 0.96f;
    public const int ParticleSortingOrderOffset = 100;

    private static readonly Color ConflictOverlay = Theme.ConflictOverlay;
    private static readonly Color ConflictBackground = Theme.ConflictTint;

    public Image? iconImage;

    [OptionalReference("a cell without a region pattern")]
    public Image? patternImage;
    public Image? conflictImage;
    public Image? highlightImage;
    public Image? bgImage;

    /// <summary>The extra gap between two regions, as a share of the cell edge.</summary>
    public const float RegionGapShare = 0.12f;

    /// <summary>
    /// Kept so that ApplyLayoutScale can work out the inset again when the cell size changes.
    /// </summary>
    private (bool Left, bool Right, bool Top, bool Bottom) regionEdges;
    public ParticleBurst? ps;

    [NotCopied]
    private int row;
    [NotCopied]
    private int col;
    [NotCopied]
    private GameBoardUI? board;
    [NotCopied]
    private Sprite? regionSprite;
    [NotCopied]
    private Color regionColor = Color.White;
    [NotCopied]
    private bool useRegionSprite;
    /// <summary>
    /// Setup lays the cell out with this value, 100 until ApplyLayoutScale has stored another.
    /// </summary>
    [NotCopied]
    private float layoutCellSize = 100;
    [NotCopied]
    private RoutineHandle? tapPingPongRoutine;
    [NotCopied]
    private Vector3 tapPingPongRestScale = Vector3.One;
    [NotCopied]
    private bool particleConfigured;
    [NotCopied]
    private Button? button;

    public int Row => row;

    public int Col => col;

    public GameBoardUI? Board => board;

    public Color RegionColor => regionColor;

    public float LayoutCellSize => layoutCellSize;

    /// <summary>
    /// Looks at the enabled and active flags and not at the scale, so an X that is still growing or
    /// shrinking counts as shown.
    /// </summary>
    public bool IsIconShown => iconImage is { Enabled: true } && iconImage.GameObject.ActiveSelf;

    public Sprite? IconSprite => iconImage?.Sprite;

    /// <summary>
    /// A cell without a button counts as interactable.
    /// </summary>
    public bool IsInteractable => button?.Interactable ?? true;

    /// <summary>
    /// True from the start of FlashRed until it ends or StopVisualRoutines cuts it off.
    /// </summary>
    public bool IsFlashing { get; private set; }

    private void ApplyRegionInset()
    {
        if (bgImage is null)
        {
            return;
        }

        // Half the extra gap, because the neighbour across the border draws in its own half. On a
        // cell of 120 each side gives 7.2, and the two together 14.4.
        var e = layoutCellSize * RegionGapShare / 2;
        var (left, right, top, bottom) = regionEdges;
        bgImage.DrawInset = new RectOffset(left ? e : 0, right ? e : 0, top ? e : 0, bottom ? e : 0);
    }

    protected override void Awake()
    {
        bgImage ??= GetComponent<Image>();
        button = GetComponent<Button>();
        if (button is null)
        {
            Log.Error("CellUI: Button missing on " + Name);
        }

        HideIcon();
        if (conflictImage is not null)
        {
            conflictImage.Enabled = false;
        }

        SetFtueHighlight(false);
        // Searches inactive children too, so a burst whose object is switched off is still found.
        ps ??= GetComponentInChildren<ParticleBurst>(includeInactive: true);
    }

    public void Setup(int r, int c, Sprite? cellSprite, string? colorHex, GameBoardUI? boardRef)
    {
        row = r;
        col = c;
        board = boardRef;
        regionSprite = cellSprite;
        useRegionSprite = cellSprite is not null;
        // Text that does not parse leaves the colour as it was, white on a cell not set up before.
        if (Color.TryParseHtml(colorHex, out var parsed))
        {
            regionColor = parsed;
        }

        ApplyRegionBackground();
        HideIcon();
        if (conflictImage is not null)
        {
            conflictImage.Enabled = false;
        }

        SetFtueHighlight(false);
        ApplyLayoutScale(layoutCellSize);
        // Comes after board is stored, since the setup asks the board to make its canvas ready for
        // particles, and does so only once.
        ConfigurePlacementParticles();
    }

    public void ApplyRegionBackground()
    {
        if (bgImage is null)
        {
            return;
        }

        if (useRegionSprite)
        {
            bgImage.Sprite = regionSprite;
            bgImage.Type = ImageType.Simple;
            // White leaves the sprite's own colours unchanged; the region colour would tint it.
            bgImage.Color = Color.White;
        }
        else
        {
            bgImage.Sprite = null;
            bgImage.Color = regionColor;
        }
    }

    /// <summary>
    /// Marks the sides that face another region: the tile is drawn inset there, so the gap between
    /// regions is wider than inside one and a region reads as one shape whatever its colour.
    /// </summary>
    public void SetRegionEdges(bool left, bool right, bool top, bool bottom)
    {
        regionEdges = (left, right, top, bottom);
        ApplyRegionInset();
    }

    public RectOffset TileInset => bgImage?.DrawInset ?? default;

    public void ApplyLayoutScale(float cellSize)
    {
        // A size of zero or less counts as 1, so the sizes derived below stay positive.
        var n = MathF.Max(cellSize, 1);
        layoutCellSize = n;
        if (bgImage is not null)
        {
            // Rounded corners that stay in proportion on every board size.
            bgImage.CornerRadius = n * 0.14f;
        }

        ApplyRegionInset();

        Square(iconImage, n * IconFill);
        Square(patternImage, n * PatternFill);
        Square(highlightImage, n * HighlightFill);
        // Both fields may hold the same image, which was then sized just above and gets its
        // corners below.
        if (conflictImage is not null && conflictImage != highlightImage)
        {
            Square(conflictImage, n * HighlightFill);
            conflictImage.CornerRadius = n * 0.13f;
        }

        if (highlightImage is not null)
        {
            highlightImage.CornerRadius = n * 0.13f;
        }

        if (ps is not null)
        {
            // The floor of 6 applies to cells under about 46; a cell of 120 gets 15.6.
            ps.StartSize = MathF.Max(6, n * 0.13f);
            ps.SpeedRange = new Vector2(n * 1.6f, n * 3.6f);
        }
    }

    private static void Square(Image? image, float edge)
    {
        if (image is null)
        {
            return;
        }

        image.RectTransform.SizeDelta = new Vector2(edge, edge);
        // Also resets the scale, so resizing during a pop shows the icon at full size until the
        // routine's next step.
        image.RectTransform.LocalScale = Vector3.One;
    }

    /// <summary>The region's pattern (none for a plain one), shown while <paramref name="shown"/>, tinted to read on the tile's colour.</summary>
    public void SetPattern(Sprite? pattern, bool shown)
    {
        if (patternImage is null)
        {
            return;
        }

        patternImage.Sprite = pattern;
        // The tint is worked out from the region colour, so Setup has to run before this; a later
        // change of colour needs another call.
        patternImage.Color = Art.RegionPatterns.TintOn(regionColor);
        // A plain region passes null and stays without a pattern even while patterns are switched
        // on.
        patternImage.Enabled = shown && pattern is not null;
    }

    public bool IsPatternShown => patternImage is { Enabled: true };

    public void SetInteractable(bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }

    public void SetFtueHighlight(bool on)
    {
        if (highlightImage is null)
        {
            return;
        }

        // Keeps the highlight from catching the pointer in place of the cell.
        highlightImage.RaycastTarget = false;
        highlightImage.Enabled = on;
        if (on)
        {
            highlightImage.Color = Color.White;
        }
    }

    public void OnPointerDown(PointerEventData eventData) => board?.OnCellPointerDown(row, col, eventData);

    /// <summary>
    /// Passes no row or column; cells the pointer crosses report themselves through OnPointerEnter.
    /// </summary>
    public void OnDrag(PointerEventData eventData) => board?.OnCellDrag(eventData);

    public void OnPointerEnter(PointerEventData eventData) => board?.OnCellPointerEnter(row, col);

    public void OnPointerUp(PointerEventData eventData) => board?.OnCellPointerUp(row, col, eventData);

    private void HideIcon()
    {
        if (iconImage is not null)
        {
            iconImage.RaycastTarget = false;
            // The sprite stays assigned, so IconSprite can still return the last icon while
            // nothing is shown; check IsIconShown along with it.
            iconImage.Enabled = false;
        }
    }
}
