using BenchmarkDotNet.Attributes;
using Tiarel.Engine;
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
    public void Setup() => (host, board) = BenchGame.Start11x11();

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
