/*
 * Gives the play screen one public surface and passes each call on: drawing, gestures, buttons,
 * pace and the game's end go to the objects under views, rules and game state to the session, and
 * leaving the screen to Navigation. Calls through views or session are null-conditional, so before
 * those exist an action does nothing and a query returns the fallback written beside it. A few
 * members do their own work, mainly the text labels and the values popups read through
 * IPlayScreen. When adding a query, choose a fallback its callers can use as a real answer.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Rules;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Scenes;

namespace Tiarel.Screens.Play;

/// <summary>The screen's operations, each handed to the view that owns the work.</summary>
public sealed partial class GameBoardUI : IDumpState
{
    public const string MenuSceneName = SceneNames.Menu;
    public const string GameSceneName = SceneNames.Game;
    /// <summary>
    /// Defined from the owner's constant, so code that looks the object up through the screen uses
    /// the same name the labels are built under.
    /// </summary>
    public const string EdgeLabelsObjectName = EdgeLabels.ObjectName;
    public const string EndFromPauseSubtitle = GameEndFlow.EndFromPauseSubtitle;

    public static string QueenKey(CellPos p) => QueenKey(p.row, p.col);
    /// <summary>
    /// The separator keeps cells distinct once an index has two digits: row 1, column 12 gives
    /// 1_12, while row 11, column 2 gives 11_2.
    /// </summary>
    public static string QueenKey(int row, int col) => $"{row}_{col}";

    // The HUD.
    public void UpdateHUD() => views?.Hud.Refresh();
    public void UpdateTimerDisplay() => views?.Hud.UpdateTimer();
    public void UpdateLivesDisplay() => views?.Hud.UpdateLives();
    public void RefreshQueenProgressIcon() => views?.Hud.RefreshQueenProgressIcon(ActiveQueenSprite);
    public void RefreshQueenIconsOnBoard() => views?.Board.RefreshQueenIcons();
    public void SetActionButtonsInteractable(bool b) => views?.Hud.SetActionButtonsInteractable(b);
    public void SetSceneButtonsInteractable(bool b) => views?.Hud.SetSceneButtonsInteractable(b);
    public void SetAllCellsInteractable(bool b) => views?.Board.SetAllCellsInteractable(b);

    /// <summary>Every button and cell of the play: on as the game's rules allow, or off.</summary>
    public void SetGameplayInteractable(bool b) => views?.Pace.SetGameplayInteractable(b);
    public void HidePowerupCountBadges() => views?.Hud.HideCountBadges();
    public static void HideCountBadge(Text? countText, GameObject? adIcon) => PlayHud.HideCountBadge(countText, adIcon);

    /// <summary>
    /// Both places that draw the queen sprite are refreshed, the progress icon in the HUD and the
    /// queens already on the board; leaving one out would show two skins at once.
    /// </summary>
    public void HandleSkinChanged()
    {
        RefreshQueenProgressIcon();
        RefreshQueenIconsOnBoard();
    }

    // The board's cells and their layout.
    public void BuildBoard() => views?.Board.Build();
    public void EnsureGridHost() => views?.Board.Layout.EnsureGridHost();
    public void RemoveLegacyClipMask() => views?.Board.Layout.RemoveLegacyClipMask();
    public void CacheDefaultBoardLayout() => views?.Board.Layout.CacheDefaultBoardLayout();

    /// <summary>The particle bursts draw on the board's own canvas; there is nothing to switch.</summary>
    public void EnsureCanvasSupportsParticles()
    {
    }

    /// <summary>
    /// Without views the answer is the small grid's cell size, whatever gridSize is passed, so
    /// layout code still gets a size to work with.
    /// </summary>
    public float GetCellSizeForGrid(int gridSize) => views?.Board.Layout.GetCellSizeForGrid(gridSize) ?? smallGridCellSize;
    public bool UsesWrappedBoardPanel(int gridSize) => views?.Board.Layout.UsesWrappedBoardPanel(gridSize) ?? false;
    public static float GetGridContentSize(int gridSize, float cellSize, float spacing) =>
        BoardLayout.GetGridContentSize(gridSize, cellSize, spacing);
    public void ApplyBoardPanelLayout(int gridSize, float cellSize, RectTransform? boardRt) =>
        views?.Board.Layout.ApplyBoardPanelLayout(gridSize, cellSize, boardRt);
    public static void StretchRectToParent(RectTransform? rt) => BoardLayout.StretchRectToParent(rt);
    public static void CenterRectWithSize(RectTransform? rt, float width, float height) => BoardLayout.CenterRectWithSize(rt, width, height);
    public static string ColumnLetter(int col) => EdgeLabels.ColumnLetter(col);
    public static string RowNumber(int row) => EdgeLabels.RowNumber(row);
    /// <summary>
    /// Asks the session and not the cell's picture, so the answer follows the rules' state even
    /// while a cell is still animating. Without a session no cell holds anything.
    /// </summary>
    public bool HasQueen(CellPos p) => session?.HasQueen(p) ?? false;
    public bool HasX(CellPos p) => session?.HasX(p) ?? false;
    public bool IsLockedQueen(CellPos? p) => session?.IsLockedQueen(p) ?? false;
    public void RefreshCell(int row, int col) => views?.Board.RefreshCell(row, col);
    public void RefreshAllCells() => views?.Board.RefreshAllCells();
    public void PlaceQueenWithAnim(int row, int col, bool playPlacementParticles) =>
        views?.Board.PlaceQueenWithAnim(row, col, playPlacementParticles);
    public void AnimateCellXAdded(int row, int col) => views?.Board.AnimateCellXAdded(row, col);
    public void AnimateCellXRemoved(int row, int col) => views?.Board.AnimateCellXRemoved(row, col);
    /// <summary>
    /// conflictCells may be null, for a rejected placement that has no other cells to point at.
    /// </summary>
    public void ShowPlacementConflict(int row, int col, IReadOnlyList<CellPos>? conflictCells) =>
        views?.Board.ShowPlacementConflict(row, col, conflictCells);

    public bool TryGetCellAtScreenPosition(Vector2 screenPos, out int row, out int col)
    {
        (row, col) = (-1, -1);
        // The outputs were set to -1 first because the null-conditional call may be skipped, which
        // would leave them unassigned. A caller then gets false with (-1, -1); when the board does
        // answer, its own values replace them.
        return views?.Board.TryGetCellAtScreenPosition(screenPos, out row, out col) ?? false;
    }

    /// <summary>Ends the game as solved when the board is a solution (the session records the stars).</summary>
    public void CheckWin() => session?.CheckWin();

    /// <summary>The starter queen (the first hint's target) goes on the board, locked; the board shows it arriving.</summary>
    public void ApplyStarterHint() => session?.ApplyStarterQueen();
    public void GrantPerGameResources(bool resetTimer) => session?.GrantPerGameResources(resetTimer);

    // The gestures: the cells send their presses here.
    public void OnCellTapped(int row, int col) => views?.Gestures.Tap(row, col, GameInput.EventTime);
    public void OnCellPointerDown(int row, int col, PointerEventData eventData) => views?.Gestures.PointerDown(row, col, eventData.Position);
    public void OnCellDrag(PointerEventData eventData) => views?.Gestures.Drag(eventData.Position);
    public void OnCellPointerEnter(int row, int col) => views?.Gestures.PointerEnter(row, col);
    /// <summary>
    /// The release carries the event's own time as well as the position, as a tap does, while the
    /// press and the drag pass on the position alone.
    /// </summary>
    public void OnCellPointerUp(int row, int col, PointerEventData eventData) =>
        views?.Gestures.PointerUp(row, col, eventData.Position, GameInput.EventTime);
    public void UpdateDragPath(int endRow, int endCol) => views?.Gestures.StrokeTo(endRow, endCol);
    public void ApplyDragPathMarksLive(int endRow, int endCol) => views?.Gestures.MarkLine(endRow, endCol);
    /// <summary>
    /// The result can be null, so check it before walking the cells.
    /// </summary>
    public static List<CellPos>? GetCellsOnDragLine(int r0, int c0, int r1, int c1) => BoardGestures.CellsOnLine(r0, c0, r1, c1);
    /// <summary>
    /// The fallback here is true, unlike the per-cell check below it, which answers false without
    /// views. A caller that asks both still marks nothing.
    /// </summary>
    public bool IsDragMarkXAllowed() => views?.Gestures.IsDragMarkXAllowed ?? true;
    public bool CanMarkCellWithX(int row, int col) => views?.Gestures.CanMarkCellWithX(row, col) ?? false;

    // The action buttons, the hint banner and the refills.
    public void OnHintPressed() => views?.Actions.OnHintPressed();
    public void OnQueenPressed() => views?.Actions.OnQueenPressed();
    public void OnResetPressed() => views?.Actions.OnResetPressed();
    public void OnUndoPressed() => views?.Actions.OnUndoPressed();
    public void OnRedoPressed() => views?.Actions.OnRedoPressed();
    public HintData? FindFirstUnplacedPlayableHint() => session?.FindFirstUnplacedHint();
    public HintData? FindFirstPlaceableHintQueen() => session?.FindFirstPlaceableHintQueen();
    /// <summary>
    /// The short form takes its duration from the balance settings and runs on scaled time; use the
    /// longer overload for a banner that must count down on unscaled time.
    /// </summary>
    public void ShowHintBanner(string message) => ShowHintBanner(message, balance.HintBannerDurationSeconds, false);
    public void ShowHintBanner(string message, float durationSeconds, bool useUnscaledTime) =>
        views?.Banner.Show(message, durationSeconds, useUnscaledTime);
    /// <summary>
    /// Without a banner the caller receives an empty enumerator and not null, so it can be started
    /// as a routine and ends on its first step.
    /// </summary>
    public IEnumerator HideHintBannerAfter(float seconds, bool useUnscaledTime) =>
        views?.Banner.HideAfter(seconds, useUnscaledTime) ?? Enumerable.Empty<object>().GetEnumerator();
    public void HideHintBanner() => views?.Banner.Hide();
    public void GrantHintsFromAd() => views?.Actions.GrantHintsFromAd();
    public void GrantQueenPlacesFromAd() => views?.Actions.GrantQueenPlacesFromAd();
    public bool GrantHintsFromCoins() => views?.Actions.GrantHintsFromCoins() ?? false;
    public bool GrantQueenPlacesFromCoins() => views?.Actions.GrantQueenPlacesFromCoins() ?? false;
    /// <summary>
    /// False covers a missing view as well as a refused payment, so grant the goods only on true.
    /// </summary>
    public bool TrySpendCoins(int cost, string reason) => views?.Actions.TrySpendCoins(cost, reason) ?? false;

    // Lives, the pause, the tutorial's hold on the clock.
    public void LoseLife() => views?.Pace.LoseLife();
    public void GrantLifeFromAd() => views?.Pace.GrantLife();

    /// <summary>The pause button: the pause popup, which pauses the game; without one the board pauses directly.</summary>
    public void OnPausePressed() => views?.Pace.OpenPause();
    public void PauseGame() => views?.Pace.Pause();
    public void ResumeGame() => views?.Pace.Resume();
    public void SetFtueRunning(bool running) => views?.Pace.SetTutorialRunning(running);

    // The end of the game, its intro and the retry.
    public void ShowEndGameConfirm() => endGameConfirmUI?.Show();
    /// <summary>
    /// Goes straight to the session, while ShowGameOver passes through the end view with a
    /// subtitle.
    /// </summary>
    public void EndGameFromPause() => session?.EndFromPause();

    /// <summary>Ends the game now, for the reason the board gives; the end itself is drawn when the session reports it.</summary>
    public void ShowGameOver(string? subtitle) => views?.End.End(subtitle);

    /// <summary>The revive popup closed without a revive: the game ends as it stands.</summary>
    public void ShowLevelFailedFromLifeRevive() => views?.End.DeclineRevive();
    public void PlayGameOverIntro(bool showHearts, string? subtitle, int score) => views?.End.PlayIntro(showHearts, subtitle, score);
    public IEnumerator GameOverIntroRoutine(bool showHearts, string? subtitle, int score) =>
        views?.End.IntroRoutine(showHearts, subtitle, score) ?? Enumerable.Empty<object>().GetEnumerator();
    public static IEnumerator BounceInGameOverElement(GameObject? target, float bounceUpDuration, float bounceDownDuration) =>
        GameOverIntro.BounceIn(target, bounceUpDuration, bounceDownDuration);
    public static void ResetGameOverIntroTransform(GameObject? go) => GameOverIntro.ResetTransform(go);
    public void HideGameOverIntro() => views?.Intro.Hide();
    public void HideLifePopups() => views?.End.HideEndPanels();
    /// <summary>
    /// A retry after a failure is the non-silent kind and also resets the timer.
    /// </summary>
    public void RetryLevelAfterFailure() => ResetBoardForRetry(false, true);
    public void ResetBoardForRetry(bool silent, bool resetTimer) => views?.End.Retry(silent, resetTimer);
    public void ResetForNextGame() => views?.End.ForgetEnd();

    // The ways out, the guide and the skin shop.
    public void OnHelpPressed() => Navigation.Help();
    public void OnHomePressed() => Navigation.Home();

    /// <summary>The back action: in a match the open results panel or pause popup takes it; otherwise it leaves.</summary>
    public void OnBackPressed() => Navigation.Back();
    public void OpenUpgradesPage() => Navigation.OpenShop();
    public void OnNextLevelPressed() => Navigation.NextLevel();
    public void SubmitScoreAndGoHome() => Navigation.SubmitScoreAndGoHome();
    public IEnumerator SubmitScoreLoadingRoutine() => Navigation.LoadingRoutine();

    // The tutorial's hooks.
    public void SetCellsInteractableForKeys(ISet<string>? allowedKeys, bool xMarkingOnly) =>
        views?.Board.SetCellsInteractableForKeys(allowedKeys, xMarkingOnly);
    public void SetCellHighlight(int row, int col, bool on) => views?.Board.SetCellHighlight(row, col, on);
    public bool HasXAt(int row, int col) => HasX(new CellPos(row, col));
    public bool HasQueenAt(int row, int col) => HasQueen(new CellPos(row, col));
    /// <summary>
    /// The tutorial finishes a level through the same check as ordinary play, so a board that is
    /// not yet a solution does not end here.
    /// </summary>
    public void TryCompleteLevelAfterFtue() => CheckWin();

    // The numbers the popups and the results show.
    public float GetRemainingSeconds() => session?.RemainingSeconds ?? GameSession.DurationSeconds;
    /// <summary>
    /// Seconds with two decimals and no minutes: 75.5 gives 75.50 where the culture uses a point.
    /// Negative time is raised to zero first, so a clock that overshoots by a fraction reads 0.00.
    /// </summary>
    public static string FormatCountdown(float remainingSeconds) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:F2}", MathF.Max(remainingSeconds, 0));
    /// <summary>
    /// The text is the time left, not the time played, so it falls as the game goes on.
    /// </summary>
    public string GetFormattedElapsedTime() => FormatCountdown(GetRemainingSeconds());
    /// <summary>
    /// Placed queens over the grid size, such as 3/8; the size reads 0 while there is no puzzle.
    /// </summary>
    public string GetQueensPlacedLabel() => $"{PlacedQueens.Count}/{Puzzle?.gridSize ?? 0}";
    /// <summary>
    /// Mistakes are not counted separately but derived from the lives: with 3 at most and 1 left
    /// the label is 2/3. Anything that raises LivesRemaining therefore lowers the number shown.
    /// </summary>
    public string GetMistakesUsedLabel() => $"{MaxLives - LivesRemaining}/{MaxLives}";
    /// <summary>
    /// Without a session the calculator runs on zeros and the full game duration, so callers always
    /// get a breakdown to read and need no null check.
    /// </summary>
    public ScoreCalculator.ScoreBreakdown GetScoreBreakdown() =>
        session?.GetScoreBreakdown() ?? ScoreCalculator.CalculateBreakdown(0, 0, GameSession.DurationSeconds, 0, false);
    public int GetCurrentScore() => GetScoreBreakdown().totalScore;
    /// <summary>
    /// Whole number with the culture's digit grouping, so 12500 reads 12,500 in US English. It is
    /// display text and should not be parsed back.
    /// </summary>
    public string GetCurrentScoreLabel() => GetCurrentScore().ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
    public void DoSaveProgress() => session?.SaveProgress();

    /// <summary>The game's state in a scene dump, for scripts and the window tests.</summary>
    public void WriteState(JsonObject state) => PlayStateDump.Write(this, state);

    // What the popups, the results panel and the tutorial see of the screen beyond its public operations.
    int IPlayScreen.Coins => PlayerLink.Coins();
    /// <summary>
    /// An explicit interface member, like those around it: reachable only through an IPlayScreen
    /// reference, which keeps it out of the screen's public operations.
    /// </summary>
    GameRecord? IPlayScreen.GameRecord => session?.GameRecord;
    bool IPlayScreen.HasNextLevel => Navigation.HasNextLevel;
    /// <summary>
    /// Stars count only once the game has ended as solved; in play, after a loss or without a
    /// session the result is 0, whatever the session holds.
    /// </summary>
    int IPlayScreen.StarsEarned => session is { FinalSolved: true } s ? s.Stars : 0;
    /// <summary>
    /// Null when the session, the puzzle's id or the record is missing, which lets a caller tell an
    /// unknown best score from a score of zero.
    /// </summary>
    int? IPlayScreen.BestScore => session?.Puzzle.puzzleId is { } id ? session.Record?.GetBestScore(id) : null;
    bool IPlayScreen.IsNewBest => session?.IsNewBest ?? false;
    Behaviour IPlayScreen.RoutineHost => this;
    Button? IPlayScreen.HintButton => hintButton;
    Button? IPlayScreen.QueenButton => queenButton;
    Button? IPlayScreen.ClearButton => clearButton;
    GameObject? IPlayScreen.LivesObject => livesUI?.GameObject;
    Text? IPlayScreen.TimerText => timerText;
    GameObject? IPlayScreen.BoardPanel => boardContainer;
    /// <summary>
    /// Looked up on the screen's object at each read, and null when that component is not attached.
    /// </summary>
    PlayScreenLayout? IPlayScreen.Layout => GetComponent<PlayScreenLayout>();
}
