using System.Numerics;
using Tiarel.Engine;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.TournamentLobby;

/// <summary>
/// Lays the lobby out for the window's shape, again whenever it changes. Portrait (and a window
/// not much wider than tall): one column as built. Wide: the player's column — the title, the
/// name with its pills, the message and the ways on — stands in the left half, and the tables or
/// a table's results in the right half, both enlarged alike. A new player typing a first name keeps the one
/// column: there is nothing to show beside it yet. The canvas itself is widened by
/// <see cref="Widgets.WideCanvas"/> (its 1920-unit height kept).
/// </summary>
public sealed class LobbyLayout : Behaviour
{
    /// <summary>The canvas width (in canvas units) from which the lobby takes two columns.</summary>
    public const float TwoColumnWidth = 2200;

    private const float Margin = 90;
    private const float MaxPageScale = 1.4f;

    public TournamentLobbyUI? lobby;

    /// <summary>The player's column: moved sideways and enlarged with the pages.</summary>
    public RectTransform[] leftPieces = [];

    /// <summary>The tables and the results page: moved and enlarged.</summary>
    public RectTransform[] rightPieces = [];

    private readonly Dictionary<RectTransform, Vector2> builtPositions = [];
    private Vector2 laidOutWindow;
    private bool laidOutWide;

    /// <summary>Whether the lobby stands in two columns now.</summary>
    public bool IsWide { get; private set; }

    /// <summary>How much the right column's pages are enlarged (1 in one column).</summary>
    public float PageScale { get; private set; } = 1;

    protected override void Start()
    {
        foreach (var piece in leftPieces.Concat(rightPieces))
        {
            builtPositions[piece] = piece.AnchoredPosition;
        }

        Refresh(force: true);
    }

    protected override void LateUpdate() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (!GameHost.HasCurrent || lobby is null)
        {
            return;
        }

        var window = GameHost.Current.Backend.WindowSize;
        var width = window.Y > 0 ? Canvas.DefaultReferenceResolution.Y * window.X / window.Y : 0;
        var wide = width >= TwoColumnWidth && !lobby.IsAskingName;
        if (!force && window == laidOutWindow && wide == laidOutWide)
        {
            return;
        }

        laidOutWindow = window;
        laidOutWide = wide;
        IsWide = wide;
        var half = wide ? width / 4 : 0;
        var room = (width / 2) - (2 * Margin);
        PageScale = wide ? MathF.Min(MaxPageScale, MathF.Min(room / 1000, (Canvas.DefaultReferenceResolution.Y - (2 * Margin)) / 1020)) : 1;
        // The player's column takes the pages' scale about the canvas edge each piece is anchored
        // to (the title from the top, the ways on from the bottom), so it keeps its proportions.
        foreach (var piece in leftPieces)
        {
            var built = builtPositions[piece];
            piece.AnchoredPosition = new Vector2((built.X * PageScale) - half, built.Y * PageScale);
            piece.LocalScale = new Vector3(PageScale, PageScale, 1);
        }

        foreach (var piece in rightPieces)
        {
            var built = builtPositions[piece];
            piece.AnchoredPosition = new Vector2(built.X + half, built.Y * PageScale);
            piece.LocalScale = new Vector3(PageScale, PageScale, 1);
        }

        lobby.SetColumn(-half, PageScale);
    }
}
