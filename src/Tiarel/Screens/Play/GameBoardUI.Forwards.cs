using System.Collections;
using System.Numerics;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>The operations of the HUD, the board, the gestures and the action buttons, each handed to its view.</summary>
public sealed partial class GameBoardUI
{
    public const string EdgeLabelsObjectName = EdgeLabels.ObjectName;

    // The HUD.
    public void UpdateHUD() => hud?.Refresh();
    public void UpdateTimerDisplay() => hud?.UpdateTimer();
    public void UpdateLivesDisplay() => hud?.UpdateLives();

    public void HandleSkinChanged()
    {
        RefreshQueenProgressIcon();
        RefreshQueenIconsOnBoard();
    }

    public void RefreshQueenProgressIcon() => hud?.RefreshQueenProgressIcon(ActiveQueenSprite);
    public void RefreshQueenIconsOnBoard() => board?.RefreshQueenIcons();
    public void SetActionButtonsInteractable(bool b) => hud?.SetActionButtonsInteractable(b);
    public void SetSceneButtonsInteractable(bool b) => hud?.SetSceneButtonsInteractable(b);
    public void SetAllCellsInteractable(bool b) => board?.SetAllCellsInteractable(b);

    /// <summary>Every button and cell of the play: on as the game's rules allow, or off.</summary>
    public void SetGameplayInteractable(bool b)
    {
        SetAllCellsInteractable(b);
        hud?.SetGameplayButtonsInteractable(b);
    }

    public void HidePowerupCountBadges() => hud?.HideCountBadges();
    public static void HideCountBadge(Text? countText, GameObject? adIcon) => PlayHud.HideCountBadge(countText, adIcon);

    // The board's cells and their layout.
    public void BuildBoard() => board?.Build();
    public void EnsureGridHost() => board?.Layout.EnsureGridHost();
    public void RemoveLegacyClipMask() => board?.Layout.RemoveLegacyClipMask();
    public void CacheDefaultBoardLayout() => board?.Layout.CacheDefaultBoardLayout();

    /// <summary>The particle bursts draw on the board's own canvas; there is nothing to switch.</summary>
    public void EnsureCanvasSupportsParticles()
    {
    }

    public float GetCellSizeForGrid(int gridSize) => board?.Layout.GetCellSizeForGrid(gridSize) ?? smallGridCellSize;
    public bool UsesWrappedBoardPanel(int gridSize) => board?.Layout.UsesWrappedBoardPanel(gridSize) ?? false;
    public static float GetGridContentSize(int gridSize, float cellSize, float spacing) => BoardLayout.GetGridContentSize(gridSize, cellSize, spacing);
    public void ApplyBoardPanelLayout(int gridSize, float cellSize, RectTransform? boardRt) => board?.Layout.ApplyBoardPanelLayout(gridSize, cellSize, boardRt);
    public static void StretchRectToParent(RectTransform? rt) => BoardLayout.StretchRectToParent(rt);
    public static void CenterRectWithSize(RectTransform? rt, float width, float height) => BoardLayout.CenterRectWithSize(rt, width, height);
    public static string ColumnLetter(int col) => EdgeLabels.ColumnLetter(col);
    public static string RowNumber(int row) => EdgeLabels.RowNumber(row);
    public bool HasQueen(CellPos p) => session?.HasQueen(p) ?? false;
    public bool HasX(CellPos p) => session?.HasX(p) ?? false;
    public bool IsLockedQueen(CellPos? p) => session?.IsLockedQueen(p) ?? false;
    public void RefreshCell(int row, int col) => board?.RefreshCell(row, col);
    public void RefreshAllCells() => board?.RefreshAllCells();
    public void PlaceQueenWithAnim(int row, int col, bool playPlacementParticles) => board?.PlaceQueenWithAnim(row, col, playPlacementParticles);
    public void AnimateCellXAdded(int row, int col) => board?.AnimateCellXAdded(row, col);
    public void AnimateCellXRemoved(int row, int col) => board?.AnimateCellXRemoved(row, col);
    public void ShowPlacementConflict(int row, int col, IReadOnlyList<CellPos>? conflictCells) => board?.ShowPlacementConflict(row, col, conflictCells);

    public bool TryGetCellAtScreenPosition(Vector2 screenPos, out int row, out int col)
    {
        (row, col) = (-1, -1);
        return board?.TryGetCellAtScreenPosition(screenPos, out row, out col) ?? false;
    }

    /// <summary>Ends the game as solved when the board is a solution (the session records the stars).</summary>
    public void CheckWin() => session?.CheckWin();

    // The gestures: the cells send their presses here.
    public void OnCellTapped(int row, int col) => gestures?.Tap(row, col, GameInput.EventTime);
    public void OnCellPointerDown(int row, int col, PointerEventData eventData) => gestures?.PointerDown(row, col, eventData.Position);
    public void OnCellDrag(PointerEventData eventData) => gestures?.Drag(eventData.Position);
    public void OnCellPointerEnter(int row, int col) => gestures?.PointerEnter(row, col);

    public void OnCellPointerUp(int row, int col, PointerEventData eventData) =>
        gestures?.PointerUp(row, col, eventData.Position, GameInput.EventTime);

    public void UpdateDragPath(int endRow, int endCol) => gestures?.StrokeTo(endRow, endCol);
    public void ApplyDragPathMarksLive(int endRow, int endCol) => gestures?.MarkLine(endRow, endCol);
    public static List<CellPos>? GetCellsOnDragLine(int r0, int c0, int r1, int c1) => BoardGestures.CellsOnLine(r0, c0, r1, c1);
    public bool IsDragMarkXAllowed() => gestures?.IsDragMarkXAllowed ?? true;
    public bool CanMarkCellWithX(int row, int col) => gestures?.CanMarkCellWithX(row, col) ?? false;

    // The action buttons and the hint banner.
    public void OnHintPressed() => actions?.OnHintPressed();
    public void OnQueenPressed() => actions?.OnQueenPressed();
    public void OnResetPressed() => actions?.OnResetPressed();
    public void OnUndoPressed() => actions?.OnUndoPressed();
    public void OnRedoPressed() => actions?.OnRedoPressed();
    public HintData? FindFirstUnplacedPlayableHint() => session?.FindFirstUnplacedHint();
    public HintData? FindFirstPlaceableHintQueen() => session?.FindFirstPlaceableHintQueen();
    public void ShowHintBanner(string message) => ShowHintBanner(message, balance.HintBannerDurationSeconds, false);
    public void ShowHintBanner(string message, float durationSeconds, bool useUnscaledTime) => banner?.Show(message, durationSeconds, useUnscaledTime);
    public IEnumerator HideHintBannerAfter(float seconds, bool useUnscaledTime) => banner?.HideAfter(seconds, useUnscaledTime) ?? Enumerable.Empty<object>().GetEnumerator();
    public void HideHintBanner() => banner?.Hide();
    public void GrantHintsFromAd() => actions?.GrantHintsFromAd();
    public void GrantQueenPlacesFromAd() => actions?.GrantQueenPlacesFromAd();
    public bool GrantHintsFromCoins() => actions?.GrantHintsFromCoins() ?? false;
    public bool GrantQueenPlacesFromCoins() => actions?.GrantQueenPlacesFromCoins() ?? false;
    public bool TrySpendCoins(int cost, string reason) => actions?.TrySpendCoins(cost, reason) ?? false;

    // The numbers the popups and the results show.
    public float GetRemainingSeconds() => session?.RemainingSeconds ?? GameSession.DurationSeconds;

    public static string FormatCountdown(float remainingSeconds) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:F2}", MathF.Max(remainingSeconds, 0));

    public string GetFormattedElapsedTime() => FormatCountdown(GetRemainingSeconds());
    public string GetQueensPlacedLabel() => $"{PlacedQueens.Count}/{Puzzle?.gridSize ?? 0}";
    public string GetMistakesUsedLabel() => $"{MaxLives - LivesRemaining}/{MaxLives}";

    public Tiarel.Core.Rules.ScoreCalculator.ScoreBreakdown GetScoreBreakdown() =>
        session?.GetScoreBreakdown() ?? Tiarel.Core.Rules.ScoreCalculator.CalculateBreakdown(0, 0, GameSession.DurationSeconds, 0, false);

    public int GetCurrentScore() => GetScoreBreakdown().totalScore;
    public string GetCurrentScoreLabel() => GetCurrentScore().ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
    public void DoSaveProgress() => session?.SaveProgress();
}
