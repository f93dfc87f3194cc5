/*
 * Checks how tournament boards are dealt, from the ids stored with matches to the puzzles built
 * from them. The first two tests run against each store engine through an Arena, playing or
 * starting matches and comparing puzzle ids. The last needs no store: it builds a board twice from
 * one id and checks its solution count and grade.
 */
using Tiarel.Core.Supply;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;

namespace Tiarel.Tournament.Tests;

/// <summary>Every entry meets a board it has not seen: fresh match puzzles, and one daily cup entry a day on a secret board.</summary>
public class FreshPuzzleTests
{
    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void Play_again_on_one_table_deals_a_new_board_each_time(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");

        // Each round is a full game with two queens; the submission gives the match id, and the
        // stored match gives the puzzle it was dealt.
        var puzzles = Enumerable.Range(0, 3).Select(_ => arena.Play(ana, 2)).Select(s => arena.Store.GetMatch(s.Entry.Entry.MatchId)!.PuzzleId).ToList();

        Assert.Equal(3, puzzles.Distinct().Count());
        Assert.All(puzzles, p => Assert.True(MatchPuzzles.TryParse(p, out var n) && n == 6, p));
        // Different ids could still build the same board, so each board is reduced to its solution
        // cells and region sizes, and those strings must differ too.
        var boards = puzzles.Select(p => string.Join(",", MatchPuzzles.Shared(p)!.solution.Select(c => c.Key))
            + "|" + string.Join(";", MatchPuzzles.Shared(p)!.regions.Select(r => r.cells.Count))).ToList();
        Assert.Equal(3, boards.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void The_daily_cup_takes_one_entry_per_player_on_one_secret_board_for_everyone(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");

        var anas = arena.Start(ana, Arena.Daily);
        var bos = arena.Start(bo, Arena.Daily);
        // Ana's first cup match is still open with nothing submitted, so starting alone uses up
        // the day's entry.
        var again = arena.Service.StartMatch(ana.Id, Arena.Daily.Id);

        Assert.Equal(anas.PuzzleId, bos.PuzzleId);
        Assert.Equal(Refusal.AlreadyEntered, again.Refusal);
        Assert.Contains("one entry per player per day", again.Reason);
        Assert.Equal(anas.PuzzleId, arena.Service.DailyCupPuzzleId(Arena.Daily));
        Assert.NotEqual(anas.PuzzleId, arena.Service.DailyCupPuzzleId(TournamentTables.DailyCup("2026-12-25", 8)));
        Assert.DoesNotContain("daily_", anas.PuzzleId);

        // Another platform (its own secret) deals another board on the same day.
        using var other = new Arena(engine);
        Assert.NotEqual(anas.PuzzleId, other.Service.DailyCupPuzzleId(Arena.Daily));
        // A second service over the same store gets the same id, so the secret board survives a
        // new service instance.
        Assert.Equal(anas.PuzzleId, new TournamentService(arena.Store).DailyCupPuzzleId(Arena.Daily));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(11)]
    public void A_match_board_is_the_same_from_its_id_alone_unique_and_within_its_sizes_grade_band(int size)
    {
        var id = MatchPuzzles.NewId(size);
        var a = MatchPuzzles.Build(id)!;
        var b = MatchPuzzles.Build(id)!;

        Assert.Equal(Core.Files.PuzzleJsonIO.ToJson(a, false), Core.Files.PuzzleJsonIO.ToJson(b, false));
        Assert.Equal(1, Core.Rules.PuzzleSolutionCounter.CountSolutions(a, 2));
        var (min, max) = MatchPuzzles.GradeBand(size);
        // The grade is taken after the starter queen, as in play, and both ends of the band are
        // allowed.
        var grade = Core.Authoring.DeductionSolver.SolveAfterStarter(a, max);
        Assert.True(grade.Solved);
        Assert.InRange(grade.Grade, min, max);
        // Ids of another form give null, and a malformed match id fails to parse, instead of
        // yielding some board.
        Assert.Null(MatchPuzzles.Build("catalog:levels6x6_01"));
        Assert.False(MatchPuzzles.TryParse($"match-{size}-XYZ", out _));
    }
}
