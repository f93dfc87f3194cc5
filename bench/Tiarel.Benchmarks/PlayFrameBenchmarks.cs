using BenchmarkDotNet.Attributes;
using Tiarel.Core.Supply;
using Tiarel.Engine;
using Tiarel.Engine.Platform;
using Tiarel.Platform.Preferences;
using Tiarel.Scenes;
using Tiarel.Screens.Play;

namespace Tiarel.Benchmarks;

/// <summary>
/// Frames of an 11 × 11 game on the headless host (update, routines, layout, draw submission):
/// during the board's intro wave, where all 121 cells animate, and during steady play.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmarks
{
    private GameHost host = null!;
    private GameBoardUI board = null!;

    [GlobalSetup]
    public void Setup()
    {
        PreferenceStore.Current = new MemoryPreferenceStore();
        GameManager.SelectLevelAsset(LevelCatalog.GetNewLevels(11)[0]);
        host = new GameHost(new HeadlessBackend(1080, 1920)) { VirtualInput = true };
        SceneRegistry.RegisterAll(host);
        host.LoadSceneNow(GameBoardUI.GameSceneName);
        for (var i = 0; i < 60; i++)
        {
            host.Step();
        }

        board = host.FindObjectOfType<GameBoardUI>()!;
        if (board.Puzzle?.gridSize != 11 || !board.IsRunning)
        {
            throw new InvalidOperationException("the 11 × 11 game did not start");
        }
    }

    /// <summary>The whole intro wave: 30 frames of 121 popping cells. Divide by 30 for one frame.</summary>
    [Benchmark(OperationsPerInvoke = 30)]
    public void IntroWaveFrame()
    {
        host.MakeCurrent();
        board.StartRoutine(GridIntroAnimation.Play(GridIntroAnimation.DominoCorner.TopLeft, board.Cells, new GridIntroAnimation.Settings(0.5f)));
        for (var i = 0; i < 30; i++)
        {
            host.Step();
        }
    }

    /// <summary>One frame of play: the countdown runs, nothing else moves.</summary>
    [Benchmark]
    public void PlayFrame()
    {
        host.MakeCurrent();
        if (board.GetRemainingSeconds() < 2)
        {
            board.ResetBoardForRetry(true, true);
        }

        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
