using BenchmarkDotNet.Attributes;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Supply;
using Tiarel.TestSupport;
using Tiarel.Tournament.Replay;

namespace Tiarel.Benchmarks;

/// <summary>
/// What the server pays to score a match: decoding and replaying an 11 × 11 game's record (a
/// long game: marks, drags, a pause, a hint and every queen) on its already built board.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private PuzzleData puzzle = null!;
    private string text = "";

    [GlobalSetup]
    public void Setup()
    {
        puzzle = MatchPuzzles.Shared(MatchPuzzles.Id(11, "be11c4"))!;
        var wall = 0L;
        var session = RecordedGames.Start(puzzle, () => wall);
        var n = puzzle.gridSize;
        for (var i = 0; i < 300; i++)
        {
            session.TickMs(90);
            var cell = new CellPos(i % n, (i * 7) % n);
            if (!session.IsSolutionCell(cell))
            {
                session.Tap(cell);
            }
        }

        session.Pause();
        wall += 4_000;
        session.Resume();
        session.UseHint();
        foreach (var cell in puzzle.solution.Where(c => !session.HasQueen(c)))
        {
            session.TickMs(1_500);
            session.DoubleTap(cell);
        }

        text = session.GameRecord.Encode();
    }

    [Benchmark]
    public int DecodeAndReplayEleven() =>
        GameReplay.Replay(GameRecordCodec.Decode(text, out _)!, puzzle, GameBalance.From(null)).Game!.Score;
}
