/*
 * Turns the current selection into a running game, then handles leaving it and the calls through
 * which the tutorial steers the board. StartGame loads the configs, gets a puzzle, creates the
 * session that the other methods act on, and only then draws the board. Control passes to
 * FinishLevelStart, directly or after the grid intro, and there either the clock starts or the
 * tutorial takes over. The tutorial later switches the clock and the cells through the hooks at
 * the end. Methods that need the session or the cells do nothing to them while they are still
 * null.
 */
using System.Collections;
using Tiarel.App;
using Tiarel.Core.Config;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Rules;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Engine.Scenes;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Resources;
using Tiarel.Scenes;

namespace Tiarel.Screens.Play;

/// <summary>The start of a game, its navigation and the tutorial hooks.</summary>
public sealed partial class GameBoardUI
{
    public const string MenuSceneName = SceneNames.Menu;
    public const string GameSceneName = SceneNames.Game;

    private void StartGame()
    {
        PlayerLink.EnsureManagers();
        var game = services ?? GameServices.Current;
        upgradesButton?.OnClick.AddListener(OpenUpgradesPage);
        // Configs already set in the scene are kept and only missing ones are loaded. This has to
        // come before the balance is derived, because the session is built with it.
        balanceConfig ??= GameplayBalanceConfig.Load(game.Resources);
        boardCellSpritesConfig ??= ConfigAsset.Load<BoardCellSpritesConfig>(game.Resources, BoardCellSpritesConfig.AssetPath);
        balance = GameBalance.From(balanceConfig);

        var selection = game.Selection;
        var gridSize = selection.SelectedGridSize;
        var puzzleId = selection.SelectedPuzzleId;
        var isDaily = selection.IsDaily;
        var levelFile = selection.SelectedLevelFile;
        var levelNumber = selection.SelectedLevelNumber;

        var puzzle = LoadSelectedPuzzle(puzzleId, isDaily, levelFile, levelNumber, game.Resources);
        if (puzzle is null)
        {
            Log.Warning("[GameBoardUI] No JSON for " + puzzleId + ", using procedural fallback.");
            puzzle = GenerateFallback(puzzleId, gridSize);
        }
        else
        {
            // The loaded puzzle's size replaces the selected one, so the title agrees with the
            // board even when the selection held another size.
            gridSize = puzzle.gridSize;
        }

        if (puzzleTitleText is not null)
        {
            // Daily wins over the level number: a daily of size 8 reads "DAILY · 8×8", level 12
            // reads "LEVEL 12", and a game with level number 0 shows just its size.
            puzzleTitleText.Value = isDaily ? $"DAILY · {gridSize}×{gridSize}"
                : levelNumber > 0 ? $"LEVEL {levelNumber}"
                : $"{gridSize}×{gridSize}";
        }

        session = new GameSession(puzzle, balance, LiveRecord);
        session.LifeLost += OnSessionLifeLost;
        session.Ended += OnSessionEnded;
        ftueUI?.Initialize(this, session.Record);
        // Asked once, after Initialize, and carried through the intro, so the start finishes with
        // the same answer it began with.
        var runFtue = ftueUI?.ShouldRun() ?? false;
        // Needs the session created above, since without one the grant is skipped, and comes
        // before UpdateHUD, which reads the token counts.
        GrantPerGameResources(true);
        winPanel?.SetActive(false);
        HidePowerupCountBadges();
        HideGameOverIntro();
        BindPopups();
        pauseButton?.OnClick.AddListener(OnPausePressed);
        HideHintBanner();
        HideLifePopups();
        EnsureCanvasSupportsParticles();
        BuildBoard();
        UpdateLivesDisplay();
        UpdateHUD();

        if (playGridIntroOnSpawn)
        {
            StopRoutine(gridIntroRoutine);
            // The buttons stay off during the intro; UpdateHUD in FinishLevelStart, or the
            // tutorial, decides them again.
            SetActionButtonsInteractable(false);
            gridIntroRoutine = StartRoutine(PlayGridIntroThenFinishStart(runFtue));
            // With no routine started nothing would reach FinishLevelStart, and the clock would
            // never run, so it is called here.
            if (gridIntroRoutine is null)
            {
                FinishLevelStart(runFtue);
            }
        }
        else
        {
            FinishLevelStart(runFtue);
        }
    }

    /// <summary>
    /// The puzzle from the one source the selection names; none when that source has nothing
    /// usable (missing, unreadable, malformed, or a size the board cannot lay out).
    /// </summary>
    private static PuzzleData? LoadSelectedPuzzle(string? puzzleId, bool isDaily, string? levelFile, int levelNumber,
        IResourceProvider resources)
    {
        PuzzleData? loaded;
        // The order is daily, then level file, then campaign. A source that fails is not followed
        // by the next one; the caller generates a puzzle instead.
        if (isDaily)
        {
            loaded = PuzzleDatabase.LoadDaily(puzzleId);
        }
        else if (!string.IsNullOrEmpty(levelFile))
        {
            loaded = PuzzleDatabase.LoadFromTextAsset(resources.LoadText(levelFile), null);
        }
        else
        {
            loaded = PuzzleDatabase.LoadCampaign(puzzleId, levelNumber);
        }

        if (loaded is not null && !IsPlayable(loaded))
        {
            Log.Warning($"[GameBoardUI] Puzzle {puzzleId} cannot be played on this board (size {loaded.gridSize}).");
            return null;
        }

        return loaded;
    }

    // Well-formed includes a size the board can lay out (4..11).
    private static bool IsPlayable(PuzzleData p) => PuzzleInvariants.IsWellFormed(p);

    private static PuzzleData GenerateFallback(string? puzzleId, int gridSize)
    {
        // A selection outside the board's sizes still gets a game rather than an empty screen.
        var size = Math.Clamp(gridSize, PuzzleInvariants.MinGridSize, PuzzleInvariants.MaxGridSize);
        var id = string.IsNullOrEmpty(puzzleId) ? "level_1" : puzzleId;
        var generated = FallbackPuzzle.Generate(id, size);
        // Fills only a null id; one set by the generator is kept.
        generated.puzzleId ??= id;
        return generated;
    }

    public IEnumerator PlayGridIntroThenFinishStart(bool runFtue)
    {
        var corner = GridIntroAnimation.PickRandomCorner();
        yield return GridIntroAnimation.Play(corner, cells, new GridIntroAnimation.Settings(gridIntroDuration));
        // Cleared first so that IsIntroPlaying is already false while the start finishes.
        gridIntroRoutine = null;
        FinishLevelStart(runFtue);
    }

    public void FinishLevelStart(bool runFtue)
    {
        if (session is null)
        {
            return;
        }

        // The starter queen goes in before the clock runs and before the counter is drawn, so both
        // begin from the finished board.
        ApplyStarterHint();
        RefreshAllCells();
        if (!runFtue)
        {
            session.Run();

            // Without the tutorial it only frees the buttons; the tokens then decide the action buttons.
            ftueUI?.ApplyButtonStates();
        }

        if (session.IsRunning)
        {
            Log.Info($"[GameBoardUI] {session.Puzzle.puzzleId} is ready: the clock runs.");
        }
        else if (runFtue)
        {
            Log.Info($"[GameBoardUI] {session.Puzzle.puzzleId} is ready: the tutorial holds the clock.");
        }

        UpdateLivesDisplay();
        UpdateHUD();
        RefreshQueenProgressIcon();
        RefreshQueenIconsOnBoard();
        if (runFtue)
        {
            // Comes last, so the tutorial begins on a board and HUD that are already drawn.
            ftueUI?.Begin();
        }
    }

    public void ApplyStarterHint()
    {
        if (session?.ApplyStarterQueen() is { } starter)
        {
            PlaceQueenWithAnim(starter.row, starter.col, false);
        }
    }

    public void GrantPerGameResources(bool resetTimer)
    {
        session?.GrantPerGameResources(resetTimer);
        if (resetTimer)
        {
            UpdateTimerDisplay();
        }
    }

    public void OnHomePressed()
    {
        DoSaveProgress();
        SceneLoader.LoadScene(MenuSceneName);
    }

    /// <summary>The back action: in a match the open results panel or pause popup takes it; otherwise it leaves.</summary>
    public void OnBackPressed()
    {
        // True only in a match with the results panel or pause popup open; a match with neither
        // still saves and leaves.
        if (RouteBackToPanels())
        {
            return;
        }

        DoSaveProgress();
        SceneLoader.LoadScene(MenuSceneName);
    }

    /// <summary>Opens the skin shop over the play screen (the page covers the screen, so it goes under the screen's own object).</summary>
    public void OpenUpgradesPage()
    {
        if (upgradesPageTemplate is not null)
        {
            // Kept because IsShopOpen reads it, and RouteKeysToPopups holds keys back from the
            // board while the shop is shown.
            openedShop = Shop.UpgradesShopUI.OpenFromTemplate(upgradesPageTemplate, GameObject);
        }
    }

    // Hooks the first-time tutorial drives the board through.
    public void SetFtueRunning(bool running)
    {
        if (!running)
        {
            // A running tutorial holds the clock but still takes its filtered moves.
            if (IsFtueActive)
            {
                session?.BeginTutorial();
            }
            else
            {
                session?.Hold();
            }
        }
        else if (!IsFtueActive)
        {
            session?.Run();
        }
    }

    /// <summary>
    /// Keys have the QueenKey form, so "2_3" is row 2, column 3. Each call sets every cell, which
    /// drops the previous step's choice; a null set locks the whole board.
    /// </summary>
    public void SetCellsInteractableForKeys(ISet<string>? allowedKeys, bool xMarkingOnly)
    {
        if (cells is null)
        {
            return;
        }

        foreach (var row in cells)
        {
            foreach (var cell in row)
            {
                var key = QueenKey(cell.Row, cell.Col);
                var allowed = allowedKeys is not null && allowedKeys.Contains(key);
                // When only X marks are wanted, an allowed cell that holds a queen, placed or
                // locked, is shut as well.
                if (allowed && xMarkingOnly && (HasQueenAt(cell.Row, cell.Col) || IsLockedQueen(new CellPos(cell.Row, cell.Col))))
                {
                    allowed = false;
                }

                cell.SetInteractable(allowed);
            }
        }
    }

    public void SetCellHighlight(int row, int col, bool on)
    {
        // A position outside the board, or a call before the board is built, is ignored.
        if (TryGetCell(row, col, out var cell))
        {
            cell.SetFtueHighlight(on);
        }
    }

    public bool HasXAt(int row, int col) => HasX(new CellPos(row, col));

    public bool HasQueenAt(int row, int col) => HasQueen(new CellPos(row, col));

    public void TryCompleteLevelAfterFtue() => CheckWin();
}
