using Tiarel.Core.Files;
using Tiarel.Core.Model;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Platform.Resources;
using Tiarel.Screens.Tutorial;

namespace Tiarel.Game.Tests.Tutorial;

/// <summary>Ways into a tutorial game for the tests, and the moves that complete its goal steps.</summary>
internal static class Tutorials
{
    public const string TestFile = "Test/tutorial";

    /// <summary>The selection left for after a tutorial by an earlier test is forgotten.</summary>
    public static void ForgetPendingLevel()
    {
        for (var i = 0; i < 3 && GameManager.HasPendingPostFtueLevel; i++)
        {
            GameManager.LoadPendingPostFtueLevel();
        }
    }

    /// <summary>A first-time player on the shipped tutorial level, nothing kept for after it.</summary>
    public static PlaySession Shipped(int width = 1080, int height = 1920) => new(
        () =>
        {
            ForgetPendingLevel();
            GameManager.SelectLevelAsset(LevelCatalog.GetTutorial());
        },
        width: width,
        height: height);

    /// <summary>A first-time player on a catalogue puzzle played as the tutorial, its starter queen moved to a cell <paramref name="where"/> picks.</summary>
    public static PlaySession WithStarter(Func<CellPos, int, bool> where)
    {
        var (json, size) = PuzzleWithStarter(where);
        return new PlaySession(
            () =>
            {
                ForgetPendingLevel();
                GameManager.SelectLevelAsset(new LevelAssetRef { puzzleId = LevelCatalog.GetTutorial()!.puzzleId, levelFile = TestFile, gridSize = size });
            },
            r => r.Extra[TestFile] = json);
    }

    // The first catalogue puzzle with a solution queen where the test wants the starter; that
    // queen's hint goes first (the hints stay the solution, one per region).
    private static (string Json, int Size) PuzzleWithStarter(Func<CellPos, int, bool> where)
    {
        for (var size = 5; size <= 9; size++)
        {
            foreach (var entry in LevelCatalog.Config!.GetLevelsForSize(size) ?? [])
            {
                var puzzle = PuzzleJsonIO.FromJson(GameResources.LoadText(entry.levelFile!));
                var index = puzzle?.hints.FindIndex(h => where(h.targetCell, size)) ?? -1;
                if (puzzle is null || index < 0)
                {
                    continue;
                }

                var hint = puzzle.hints[index];
                puzzle.hints.RemoveAt(index);
                puzzle.hints.Insert(0, hint);
                return (PuzzleJsonIO.ToJson(puzzle, false), size);
            }
        }

        throw new InvalidOperationException("no catalogue puzzle has such a queen");
    }

    public static bool IsCorner(CellPos p, int n) => (p.row == 0 || p.row == n - 1) && (p.col == 0 || p.col == n - 1);

    public static bool IsEdge(CellPos p, int n) => !IsCorner(p, n) && (p.row == 0 || p.col == 0 || p.row == n - 1 || p.col == n - 1);

    public static bool IsInside(CellPos p, int n) => p.row > 0 && p.col > 0 && p.row < n - 1 && p.col < n - 1;

    /// <summary>A returning player: the record says the tutorial is done.</summary>
    public static void SaveReturningPlayer() => SaveSystem.Save(new PlayerData { completedFtue = true, receivedStartingCoins = true });

    public static GameFtueUI Ftue(this PlaySession s) => s.Board.ftueUI!;

    public static FtueStep TutorialStep(this PlaySession s) => s.Ftue().Step;

    public static List<CellPos> Required(this PlaySession s) => s.Ftue().RequiredCellKeys.Select(GameFtueUI.ParseCellKey).ToList();

    /// <summary>Taps every required cell that has no X yet, one tap each, apart in time.</summary>
    public static void TapRequiredWithoutX(this PlaySession s)
    {
        foreach (var p in s.Required().Where(p => !s.Board.HasX(p)).ToList())
        {
            s.Tap(p.row, p.col);
            s.StepSeconds(0.5f);
        }
    }

    /// <summary>Double-taps every required cell.</summary>
    public static void DoubleTapRequired(this PlaySession s)
    {
        foreach (var p in s.Required().ToList())
        {
            s.DoubleTap(p.row, p.col);
            s.StepSeconds(0.5f);
        }
    }

    /// <summary>The "Tutorial complete" card is up: its button goes on.</summary>
    public static void LeaveCompleteCard(this PlaySession s)
    {
        Assert.True(s.Ftue().IsCompleteCardShown, "the tutorial ended without its card");
        s.ClickButton("CompleteButton");
        s.Step(2);
    }

    public static void Continue(this PlaySession s)
    {
        s.ClickButton("ContinueButton");
        s.Step(2);
    }

    /// <summary>Plays the goal steps 1 to 6 with taps only (the X steps) and double taps.</summary>
    public static void PlayGoalSteps(this PlaySession s)
    {
        for (var guard = 0; guard < 8 && s.Ftue().IsGoalStep; guard++)
        {
            if (s.TutorialStep() is FtueStep.PlaceSingleQueen or FtueStep.PlaceRemainingHints)
            {
                s.DoubleTapRequired();
            }
            else
            {
                s.TapRequiredWithoutX();
            }
        }
    }
}
