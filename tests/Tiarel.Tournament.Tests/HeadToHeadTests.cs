/*
 * Checks how head-to-head entries are paired and how each side's result is decided. Tests enter
 * players through Enter, which moves the test clock a little each time, submit recorded games
 * through the Arena, and read the pairing from one player's side through Outcome. Links between
 * matches are read back from the store, because the match handed to the first player was returned
 * before an opponent arrived. Time passes only when a test advances the clock, so deadlines are
 * crossed on purpose.
 */
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;

namespace Tiarel.Tournament.Tests;

/// <summary>Pairings: the next player on a table meets the waiting one on the same puzzle, never on one they have played.</summary>
public class HeadToHeadTests
{
    /// <summary>
    /// Tests step 181 seconds to get just past this 180-second deadline.
    /// </summary>
    private static readonly TournamentRules ServerRules = new(MatchDeadline: TimeSpan.FromSeconds(180));

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void The_next_player_meets_the_waiting_one_on_the_same_puzzle(string engine)
    {
        using var arena = new Arena(engine, ServerRules);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");

        var first = Enter(arena, ana);
        Assert.Equal(PairingOutcome.NoOpponent, Outcome(arena, ana, first).Outcome);
        // Ana's own first match is waiting, but she cannot meet herself, so this entry gets a new
        // puzzle and waits as well. Bo then meets the older of her two matches.
        var again = Enter(arena, ana);
        var second = Enter(arena, bo);

        Assert.NotEqual(first.PuzzleId, again.PuzzleId);
        Assert.Equal(first.PuzzleId, second.PuzzleId);
        Assert.Equal(first.Id, second.OpponentMatchId);
        // Pairing writes both sides: Bo's match is returned with the link, while Ana's earlier one
        // is updated in the store.
        Assert.Equal(second.Id, arena.Store.GetMatch(first.Id)!.OpponentMatchId);
        Assert.Equal("", arena.Store.GetMatch(again.Id)!.OpponentMatchId);

        arena.Submit(bo, second, 2);
        // Ana still plays: who she meets and the score to beat are told once her game is in.
        Assert.Equal(new PairingResult(PairingOutcome.Pending, "", null, null), Outcome(arena, ana, first));
        // Bo's game is in, so he is told the opponent's name and his own score of 2 × 1,500 =
        // 3,000; Ana's score stays null until she submits.
        Assert.Equal(new PairingResult(PairingOutcome.Pending, "Ana", 3_000, null), Outcome(arena, bo, second));

        arena.Submit(ana, first, 4);
        // The result is seen from the asker's side, own score first: Ana's 4 × 1,500 = 6,000
        // against 3,000, and the same numbers swapped for Bo.
        Assert.Equal(new PairingResult(PairingOutcome.Won, "Bo", 6_000, 3_000), Outcome(arena, ana, first));
        Assert.Equal(new PairingResult(PairingOutcome.Lost, "Ana", 3_000, 6_000), Outcome(arena, bo, second));
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void Equal_scores_draw_and_a_side_that_never_scores_loses_once_its_time_is_up(string engine)
    {
        using var arena = new Arena(engine, ServerRules);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");

        var a1 = Enter(arena, ana);
        var b1 = Enter(arena, bo);
        arena.Submit(ana, a1, 3);
        arena.Submit(bo, b1, 3);
        Assert.Equal(PairingOutcome.Draw, Outcome(arena, ana, a1).Outcome);

        var a2 = Enter(arena, ana);
        var b2 = Enter(arena, bo);
        arena.Submit(ana, a2, 1);
        // Bo has not submitted but still has time, so Ana's single queen wins nothing yet. Once
        // 181 seconds pass, his missing score counts as a loss.
        Assert.Equal(PairingOutcome.Pending, Outcome(arena, ana, a2).Outcome);
        arena.Clock.Advance(TimeSpan.FromSeconds(181));
        Assert.Equal(PairingOutcome.Won, Outcome(arena, ana, a2).Outcome);
        Assert.Equal(PairingOutcome.Lost, Outcome(arena, bo, b2).Outcome);
        // A player may ask only about their own match, even when the other one is their
        // opponent's.
        Assert.Equal(Refusal.NotYourMatch, arena.Service.Result(bo.Id, a2.Id).Refusal);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void A_match_whose_time_ran_out_unscored_waits_for_nobody(string engine)
    {
        using var arena = new Arena(engine, ServerRules);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");

        var stale = Enter(arena, ana);
        arena.Clock.Advance(TimeSpan.FromSeconds(181));
        // Bo would have met Ana's match had it still been in time; instead he waits on a new
        // puzzle.
        var fresh = Enter(arena, bo);

        Assert.Equal("", fresh.OpponentMatchId);
        Assert.NotEqual(stale.PuzzleId, fresh.PuzzleId);
        Assert.Equal("", arena.Store.GetMatch(stale.Id)!.OpponentMatchId);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void Nobody_is_paired_on_a_puzzle_they_have_played(string engine)
    {
        using var arena = new Arena(engine, ServerRules);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");
        var cy = arena.Player("Cy");

        // Cy has played Ana's puzzle already (as Ana's opponent was paired before, in another
        // table's history); the store is told so directly, as an older pairing would leave it.
        var anas = Enter(arena, ana);
        // The copy keeps Ana's puzzle and table but belongs to Cy. Its filled opponent id and
        // abandoned state keep it from being a waiting match itself, so it serves purely as proof
        // that Cy has had this puzzle.
        arena.Store.AddMatch(anas with { Id = "cy-earlier", PlayerId = cy.Id, OpponentMatchId = "elsewhere", State = MatchState.Abandoned });

        // Cy enters before Bo and would otherwise be Ana's opponent. Being passed over must leave
        // Ana's match waiting, so Bo still gets it.
        var cys = Enter(arena, cy);
        var bos = Enter(arena, bo);

        Assert.NotEqual(anas.PuzzleId, cys.PuzzleId);
        Assert.Equal("", cys.OpponentMatchId);
        Assert.Equal(anas.PuzzleId, bos.PuzzleId);
    }

    [Theory]
    [MemberData(nameof(TestStores.SharedEngines), MemberType = typeof(TestStores))]
    public async Task Players_entering_at_once_each_meet_at_most_one_opponent(string engine)
    {
        using var arena = new Arena(engine, ServerRules);
        var players = Enumerable.Range(0, 24).Select(i => arena.Player("P" + i)).ToList();

        // These entries skip the Enter helper, so the clock stands still and the players truly
        // compete for the same waiting matches.
        var matches = await Task.WhenAll(players.Select(p => Task.Run(() =>
            arena.Service.EnterHeadToHead(p.Id, Arena.Quick6.Id).Value!)));

        var stored = matches.Select(m => arena.Store.GetMatch(m.Id)!).ToDictionary(m => m.Id);
        foreach (var match in stored.Values.Where(m => m.OpponentMatchId.Length > 0))
        {
            // The lookup throws if a link points outside these 24 matches; the checks below then
            // require links to be mutual, which rules out two matches claiming one opponent.
            var opponent = stored[match.OpponentMatchId];
            Assert.Equal(match.Id, opponent.OpponentMatchId);
            Assert.Equal(match.PuzzleId, opponent.PuzzleId);
            Assert.NotEqual(match.PlayerId, opponent.PlayerId);
        }

        // With 24 players and mutual links the number left over is even, so at most one means
        // none.
        Assert.True(stored.Values.Count(m => m.OpponentMatchId.Length == 0) <= 1);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void A_flagged_game_decides_its_pairing_only_once_its_review_lets_it_stand(string engine)
    {
        using var arena = new Arena(engine, ServerRules);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");
        var anas = Enter(arena, ana);
        var bos = Enter(arena, bo);

        // Bo's queens come faster than a person places them: kept, flagged, out of the standings.
        var fast = arena.Service.Submit(bo.Id, bos.Id, RecordedGames.Play(bos.PuzzleId, 6, msPerQueen: 60).Encode());
        Assert.True(fast.Ok && fast.Value!.Entry.Entry.IsFlagged, fast.Reason);
        arena.Submit(ana, anas, 3);

        // Ana learns who she met and sees her own 3 × 1,500 = 4,500, but the flagged score is
        // withheld as null.
        Assert.Equal(new PairingResult(PairingOutcome.Pending, "Bo", 4_500, null), Outcome(arena, ana, anas));
        Assert.Equal(PairingOutcome.Pending, Outcome(arena, bo, bos).Outcome);
        arena.Clock.Advance(TimeSpan.FromSeconds(181));
        // Passing the deadline does not hand Ana the win: a flagged game is not treated like one
        // that was never submitted.
        Assert.Equal(PairingOutcome.Pending, Outcome(arena, ana, anas).Outcome);

        // Clearing the flag, by match id, is what settles both sides, with no new submission.
        Assert.True(arena.Service.ClearFlag(bos.Id));
        var decided = Outcome(arena, ana, anas);
        Assert.Equal(PairingOutcome.Lost, decided.Outcome);
        Assert.True(decided.OpponentScore > 4_500);
        Assert.Equal(PairingOutcome.Won, Outcome(arena, bo, bos).Outcome);
    }

    private static TournamentMatch Enter(Arena arena, TournamentPlayer player)
    {
        // The 10 ms step gives successive entries different start times, so which match has waited
        // longest is never a tie.
        arena.Clock.Advance(TimeSpan.FromMilliseconds(10));
        var answer = arena.Service.EnterHeadToHead(player.Id, Arena.Quick6.Id);
        Assert.True(answer.Ok, answer.Reason);
        return answer.Value!;
    }

    /// <summary>
    /// Expects the result to be granted; a refusal such as NotYourMatch has to be read from
    /// Service.Result directly.
    /// </summary>
    private static PairingResult Outcome(Arena arena, TournamentPlayer player, TournamentMatch match) =>
        arena.Service.Result(player.Id, match.Id).Value!.Pairing;
}
