using System.Collections;
using Tiarel.App;
using Tiarel.Core.Config;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Rules;
using Tiarel.Core.Supply;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Resources;
using Tiarel.Scenes;
using Tiarel.Screens.Popups;

namespace Tiarel.Screens.Play;

/// <summary>The start of a game: the puzzle of the selection, the views, the board intro and the first queen.</summary>
public sealed partial class GameBoardUI
{
    public const string MenuSceneName = SceneNames.Menu;
    public const string GameSceneName = SceneNames.Game;

    private void StartGame()
    {
        PlayerLink.EnsureManagers();
        var game = Services;
        upgradesButton?.OnClick.AddListener(OpenUpgradesPage);
        balanceConfig ??= GameplayBalanceConfig.Load(game.Resources);
        boardCellSpritesConfig ??= ConfigAsset.Load<BoardCellSpritesConfig>(game.Resources, BoardCellSpritesConfig.AssetPath);
        balance = GameBalance.From(balanceConfig);

        var puzzle = SelectedPuzzle.Load(game.Selection, game.Resources, out var generated);
        // A match's entrants all play with the same means: one refill of each, one revive.
        session = new GameSession(puzzle, balance, LiveRecord) { KeepsToMatchMeans = game.Platform.IsMatchInProgress };
        CreateViews(session);
        hud!.SetTitle(SelectedPuzzle.Title(game.Selection, puzzle, generated));
        ftueUI?.Initialize(this, session.Record);
        var runFtue = ftueUI?.ShouldRun() ?? false;
        GrantPerGameResources(true);
        winPanel?.SetActive(false);
        hud.HideCountBadges();
        intro!.Hide();
        BindPopups();
        pauseButton?.OnClick.AddListener(OnPausePressed);
        banner!.Hide();
        HideLifePopups();
        board!.Build();
        if (playGridIntroOnSpawn)
        {
            StopRoutine(gridIntroRoutine);
            SetActionButtonsInteractable(false);
            gridIntroRoutine = StartRoutine(PlayGridIntroThenFinishStart(runFtue));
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

    public IEnumerator PlayGridIntroThenFinishStart(bool runFtue)
    {
        var corner = GridIntroAnimation.PickRandomCorner();
        yield return GridIntroAnimation.Play(corner, Cells, new GridIntroAnimation.Settings(gridIntroDuration));
        gridIntroRoutine = null;
        FinishLevelStart(runFtue);
    }

    public void FinishLevelStart(bool runFtue)
    {
        if (session is null)
        {
            return;
        }

        ApplyStarterHint();
        RefreshAllCells();
        if (!runFtue)
        {
            session.Run();

            // A match the platform gave back goes on with its clock where the platform's stands.
            if (Services.Platform.CurrentMatch is { ElapsedMs: > 0 } resumed)
            {
                session.TickMs(resumed.ElapsedMs);
                hud?.UpdateTimer();
                Log.Info($"[GameBoardUI] The match goes on with {session.RemainingSeconds:F1} s left.");
            }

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

        RefreshQueenProgressIcon();
        RefreshQueenIconsOnBoard();
        if (runFtue)
        {
            ftueUI?.Begin();
        }
    }

    /// <summary>The starter queen (the first hint's target) goes on the board, locked; the board shows it arriving.</summary>
    public void ApplyStarterHint() => session?.ApplyStarterQueen();

    public void GrantPerGameResources(bool resetTimer) => session?.GrantPerGameResources(resetTimer);
}
