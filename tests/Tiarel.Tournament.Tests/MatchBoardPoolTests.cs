/*
 * Exercises the pool that makes match boards ahead of need: first by itself, then behind the
 * arena's head-to-head service, then with a callback that keeps each board's layout in a store.
 * The tests share one order of steps: ask for a size once, which starts the making, poll with
 * WaitUntilFull until PerSize boards are ready, and then take boards. Boards are compared as JSON
 * text against a board built again from the same id, so the id alone must be enough to reproduce
 * them.
 */
using Tiarel.Core.Files;
using Tiarel.Core.Supply;
using Tiarel.Tournament.Rules;

namespace Tiarel.Tournament.Tests;

/// <summary>Boards made ahead: the same boards as their ids build, each handed out once, and the pairing's rules unchanged.</summary>
public class MatchBoardPoolTests
{
    /// <summary>
    /// An upper bound for slow machines; the wait ends as soon as the pool is full.
    /// </summary>
    private static readonly TimeSpan FillWait = TimeSpan.FromSeconds(60);

    [Fact]
    public void Boards_made_ahead_are_the_boards_of_their_ids_and_each_is_handed_out_once()
    {
        using var pool = new MatchBoardPool(makers: 2);
        // This first request may come back null, since nothing has been made yet; that is why
        // OfType filters the joined list below.
        var first = pool.Take(5);
        WaitUntilFull(pool, 5);

        // Takes exactly as many as were ready, so none of these calls depends on a maker refilling
        // in time.
        var taken = Enumerable.Range(0, MatchBoardPool.PerSize).Select(_ => pool.Take(5)).ToList();

        Assert.All(taken, Assert.NotNull);
        var all = taken.Append(first).OfType<PooledBoard>().ToList();
        Assert.Equal(all.Count, all.Select(b => b.PuzzleId).Distinct().Count());
        foreach (var board in taken)
        {
            Assert.True(MatchPuzzles.TryParse(board!.PuzzleId, out var n) && n == 5, board.PuzzleId);
            Assert.Equal(PuzzleJsonIO.ToJson(MatchPuzzles.Build(board.PuzzleId)!, false), PuzzleJsonIO.ToJson(board.Board, false));
        }

        // Other sizes are not made until they are asked for.
        Assert.Equal(0, pool.Ready(7));
        // A size outside the range is an error, unlike a size whose boards are not ready.
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.Take(12));
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void With_boards_made_ahead_pairs_share_a_board_and_play_again_deals_new_ones(string engine)
    {
        using var pool = new MatchBoardPool(makers: 2);
        using var arena = new Arena(engine, new TournamentRules(MatchDeadline: TimeSpan.FromSeconds(180)), pool);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");
        // Entered before any board of size 6 is ready, so this match also shows that an empty pool
        // does not stop a player.
        var first = arena.Service.EnterHeadToHead(ana.Id, Arena.Quick6.Id).Value!;
        WaitUntilFull(pool, 6);

        var anas = arena.Service.EnterHeadToHead(ana.Id, Arena.Quick6.Id).Value!;
        var bos = arena.Service.EnterHeadToHead(bo.Id, Arena.Quick6.Id).Value!;
        var again = Enumerable.Range(0, 3).Select(_ => arena.Service.EnterHeadToHead(ana.Id, Arena.Quick6.Id).Value!.PuzzleId).ToList();

        // Bo met one of Ana's waiting matches, on its board; his own board went back unseen.
        Assert.NotEqual("", bos.OpponentMatchId);
        Assert.Equal(arena.Store.GetMatch(bos.OpponentMatchId)!.PuzzleId, bos.PuzzleId);
        Assert.Contains(bos.PuzzleId, new[] { first.PuzzleId, anas.PuzzleId });
        // Five matches of Ana's (three again, one before Bo came, one before the pool was full)
        // must have five different boards.
        Assert.Equal(5, again.Append(anas.PuzzleId).Append(first.PuzzleId).Distinct().Count());
        foreach (var id in again.Append(anas.PuzzleId))
        {
            Assert.Equal(PuzzleJsonIO.ToJson(MatchPuzzles.Build(id)!, false), PuzzleJsonIO.ToJson(MatchPuzzles.Shared(id)!, false));
        }
    }

    // Servers on one database replay each other's matches on the layout the maker kept.
    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void A_board_made_ahead_is_kept_in_the_store_before_a_match_can_take_it(string engine)
    {
        using var opened = TestStores.Open(engine);
        var store = opened.Store;
        // The callback writes the layout as part of making a board, so once Ready counts a board
        // its layout can be read from the store.
        using var pool = new MatchBoardPool(makers: 1, made: b => store.KeepBoardLayout(b.PuzzleId, MatchPuzzles.Layout(b.Board)!));
        pool.Take(4);
        WaitUntilFull(pool, 4);

        var board = pool.Take(4)!;
        var layout = store.GetBoardLayout(board.PuzzleId);

        Assert.NotNull(layout);
        Assert.Equal(PuzzleJsonIO.ToJson(board.Board, false), PuzzleJsonIO.ToJson(MatchPuzzles.FromLayout(board.PuzzleId, layout)!, false));
        // Keeping a second layout under the same id changes nothing: the first one stays, so
        // servers cannot replace each other's boards.
        store.KeepBoardLayout(board.PuzzleId, "another");
        Assert.Equal(layout, store.GetBoardLayout(board.PuzzleId));
        Assert.Null(store.GetBoardLayout(MatchPuzzles.NewId(4)));
    }

    private static void WaitUntilFull(MatchBoardPool pool, int size)
    {
        var until = DateTime.UtcNow + FillWait;
        while (pool.Ready(size) < MatchBoardPool.PerSize)
        {
            // Asserting inside the loop turns a stuck maker into a failure with the count reached,
            // rather than a test that hangs.
            Assert.True(DateTime.UtcNow < until, $"the pool made {pool.Ready(size)} of {MatchBoardPool.PerSize} {size}×{size} boards in {FillWait.TotalSeconds} s");
            Thread.Sleep(20);
        }
    }
}
