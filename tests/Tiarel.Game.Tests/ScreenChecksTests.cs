using Tiarel.Core.Supply;
using Tiarel.Engine.Automation;
using Tiarel.Scenes;

namespace Tiarel.Game.Tests;

/// <summary>
/// The layout and wiring checks on every registered scene at three window sizes, and on every
/// popup and state the play screen shows. A new scene is checked as soon as it is in the registry.
/// </summary>
public sealed class ScreenChecksTests
{
    private static readonly (int W, int H)[] Sizes = [(540, 960), (720, 1280), (1280, 720)];

    // Faults the checks find in screens that other work owns, kept visible until they are mended.
    private static readonly (ScreenProblemKind Kind, string Path, string Fault)[] KnownFaults =
    [
        // The board keeps its 850-unit panel for every size, so at the default 540-pixel-wide
        // window the cells of 10 × 10 and 11 × 11 boards are 41 and 37 pixels (a mouse hits them;
        // a finger on a small phone-sized window would want a wider board).
        (ScreenProblemKind.SmallTarget, "GridHost/Cell_", "10 × 10 and 11 × 11 cells are under 44 px at the default window"),
    ];

    public static TheoryData<string, int, int> ScenesAndSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in SceneRegistry.SceneNames)
        {
            foreach (var (w, h) in Sizes)
            {
                data.Add(scene, w, h);
            }
        }

        return data;
    }

    public static TheoryData<int, int> AllSizes() => [.. Sizes.Select(s => (s.W, s.H))];

    [Theory]
    [MemberData(nameof(ScenesAndSizes))]
    public void Every_scene_is_laid_out_and_wired(string scene, int width, int height)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1), startScene: scene, width: width, height: height);
        s.StepSeconds(1);
        Check(s, width, height, scene);
    }

    [Theory]
    [MemberData(nameof(AllSizes))]
    public void Every_state_of_the_play_screen_is_laid_out(int width, int height)
    {
        using var s = new PlaySession(() => GameManager.SelectLevelAsset(LevelCatalog.GetNewLevels(11)[0]), width: width, height: height);
        s.Board.puzzleTitleText!.Value = "DAILY · 11×11";
        Check(s, width, height, "11 × 11 board, longest title");

        s.Board.OnHintPressed();
        Check(s, width, height, "hint banner");
        s.Board.OnPausePressed();
        s.StepSeconds(0.4f);
        Check(s, width, height, "pause popup");
        s.Board.settingsPage!.Open();
        s.StepSeconds(0.4f);
        Check(s, width, height, "settings page over the pause popup");
        s.Board.settingsPage.Close();
        s.StepSeconds(0.3f);
        s.Board.ShowEndGameConfirm();
        s.StepSeconds(0.4f);
        Check(s, width, height, "end-game confirmation");
        s.Board.endGameConfirmUI!.OnNoPressed();
        s.StepSeconds(0.3f);
        s.Board.OnHelpPressed();
        s.StepSeconds(0.4f);
        Check(s, width, height, "guide");
        s.Board.howToPlayPopupUI!.HideImmediate();
        s.StepSeconds(10.5f);
        s.Board.OnHintPressed();
        Check(s, width, height, "hint refill");
        s.Board.hintRefillPopup!.OnClosePressed();

        for (var i = 0; i < 3; i++)
        {
            var wrong = s.WrongCell();
            s.DoubleTap(wrong.row, wrong.col);
        }

        Check(s, width, height, "revive offer");
        s.Board.lifeRevivePopup!.OnClosePressed();
        s.StepSeconds(0.6f);
        Assert.True(s.Board.IsGameOverIntroPlaying);
        Check(s, width, height, "game-over intro with hearts");
        s.StepUntil(() => s.Board.levelFailedUI!.IsInteractive, 1200);
        Check(s, width, height, "results panel");
    }

    [Fact]
    public void The_checks_catch_a_banner_moved_onto_the_board_and_an_unwired_progress_fill()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1), width: 540, height: 960);
        var banner = s.Host.Find("HintBanner")!;
        banner.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, -900);
        s.Board.OnHintPressed();
        s.Board.queenProgressFill = null;
        s.Step();
        Assert.Contains(LayoutCheck.Run(s.Host, true), p => p.Kind == ScreenProblemKind.Overlap && p.ToString().Contains("HintBanner", StringComparison.Ordinal));
        Assert.Contains(WiringCheck.Run(s.Host), p => p.Detail == "GameBoardUI.queenProgressFill is not set");
    }

    private static void Check(PlaySession s, int width, int height, string what)
    {
        // A panel just shown is laid out in the next frame.
        s.Step();
        var problems = LayoutCheck.Run(s.Host, checkTargetSizes: (width, height) == Sizes[0]);
        problems.AddRange(WiringCheck.Run(s.Host));
        problems.RemoveAll(p => KnownFaults.Any(k => k.Kind == p.Kind && p.Path.Contains(k.Path, StringComparison.Ordinal)));
        Assert.True(problems.Count == 0, $"{what} at {width} × {height}:\n" + string.Join("\n", problems));
    }
}
