using BenchmarkDotNet.Attributes;
using Tiarel.Engine;
using Tiarel.Screens.Play;

namespace Tiarel.Benchmarks;

/// <summary>
/// Headless frames of an 11 × 11 game with a popup over it: the pause popup at rest, the pause
/// popup opening and closing, the results panel at rest and its whole staged reveal.
/// </summary>
[MemoryDiagnoser]
public class PopupFrameBenchmarks
{
    private GameHost host = null!;
    private GameBoardUI board = null!;

    [GlobalSetup]
    public void Setup() => (host, board) = BenchGame.Start11x11();

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }
    }

    [IterationSetup(Targets = [nameof(PauseOpenFrame)])]
    public void OpenPause()
    {
        host.MakeCurrent();
        board.OnPausePressed();
        Steps(30);
    }

    [IterationCleanup(Targets = [nameof(PauseOpenFrame)])]
    public void ClosePause()
    {
        host.MakeCurrent();
        board.pausePopupUI!.OnResumePressed();
        Steps(30);
    }

    /// <summary>One frame with the pause popup open and still: nothing changes, nothing should be allocated.</summary>
    [Benchmark]
    public void PauseOpenFrame() => host.Step();

    /// <summary>The pause popup popping open and shrinking closed: 40 frames. Divide by 40 for one frame.</summary>
    [Benchmark(OperationsPerInvoke = 40)]
    public void PauseOpenCloseFrames()
    {
        host.MakeCurrent();
        board.OnPausePressed();
        Steps(20);
        board.pausePopupUI!.OnResumePressed();
        Steps(20);
    }

    private void EndGame()
    {
        board.ResetBoardForRetry(true, true);
        Steps(2);
        board.EndGameFromPause();
    }

    [IterationSetup(Target = nameof(ResultsOpenFrame))]
    public void ResultsAtRest()
    {
        host.MakeCurrent();
        EndGame();
        var panel = board.levelFailedUI!;
        for (var i = 0; i < 1200 && (!panel.IsInteractive || panel.coinRewardUI!.IsPlaying); i++)
        {
            host.Step();
        }

        Steps(10);
    }

    /// <summary>One frame with the results panel at rest after its reveal and the coin flight.</summary>
    [Benchmark]
    public void ResultsOpenFrame() => host.Step();

    /// <summary>A game's end through the intro and the whole staged reveal of the results: 600 frames. Divide by 600 for one frame.</summary>
    [Benchmark(OperationsPerInvoke = 600)]
    public void ResultsRevealFrames()
    {
        host.MakeCurrent();
        EndGame();
        Steps(600);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
