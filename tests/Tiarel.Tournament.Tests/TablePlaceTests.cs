using Tiarel.Core.Play;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;

namespace Tiarel.Tournament.Tests;

/// <summary>
/// One match in progress per player per quick table on a server: entering again while it is open
/// gives it back (same board, same clock), so no one holds several boards and plays only the
/// easiest; once it is over, the next entry is a new match.
/// </summary>
public class TablePlaceTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(180);
    private static readonly TournamentRules ServerRules = new(Deadline, ServerClock: true);

    public static TheoryData<string, string> EnginesAndEnds()
    {
        var data = new TheoryData<string, string>();
        foreach (var engine in TestStores.All)
        {
            foreach (var end in new[] { "submitted", "abandoned", "past its deadline", "its countdown run out" })
            {
                data.Add(engine, end);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void Entering_again_while_the_match_is_open_gives_it_back(string engine)
    {
        using var arena = new Arena(engine, ServerRules);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");

        var first = Enter(arena, ana);
        arena.Clock.Advance(TimeSpan.FromSeconds(30));
        var again = Enter(arena, ana);
        arena.Clock.Advance(TimeSpan.FromMilliseconds(GameSession.DurationMs - 30_001));
        var asItsClockRunsOut = Enter(arena, ana);

        Assert.Equal(first, again);
        Assert.Equal(first, asItsClockRunsOut);

        // The given-back match keeps its pairing, and the opponent is paired with it alone.
        var bos = Enter(arena, bo);
        Assert.Equal(first.Id, bos.OpponentMatchId);
        Assert.Equal(bos.Id, Enter(arena, ana).OpponentMatchId);

        // The clock ran since the first entry: a game that claims less is refused, one that accounts for it is taken.
        var short_ = RecordedGames.Play(first.PuzzleId, 3, msPerQueen: 1_000).Encode();
        Assert.Equal(Refusal.FasterThanObserved, arena.Service.Submit(ana.Id, first.Id, short_).Refusal);
        var resumed = RecordedGames.Play(first.PuzzleId, 3, msPerQueen: 1_000, pauseMs: (int)GameSession.DurationMs - 10_000).Encode();
        var taken = arena.Service.Submit(ana.Id, first.Id, resumed);
        Assert.True(taken.Ok, taken.Reason);
    }

    [Theory]
    [MemberData(nameof(EnginesAndEnds))]
    public void Once_the_match_is_over_the_next_entry_is_a_new_match_on_a_new_board(string engine, string end)
    {
        using var arena = new Arena(engine, ServerRules);
        var ana = arena.Player("Ana");
        var first = Enter(arena, ana);
        switch (end)
        {
            case "submitted":
                arena.Clock.Advance(TimeSpan.FromSeconds(10));
                arena.Submit(ana, first, 2);
                break;
            case "abandoned":
                Assert.True(arena.Service.Abandon(ana.Id, first.Id));
                break;
            case "its countdown run out":
                // Open and before its deadline, but nothing is left to play: it ends unscored.
                arena.Clock.Advance(TimeSpan.FromMilliseconds(GameSession.DurationMs));
                break;
            default:
                arena.Clock.Advance(Deadline + TimeSpan.FromMilliseconds(1));
                break;
        }

        var next = Enter(arena, ana);
        // The first match takes no game any more: the player holds one board at a time.
        var old = arena.Store.GetMatch(first.Id)!;
        Assert.True(old.State != MatchState.Open || old.IsPastDeadline(arena.Clock.Now), $"{end}: the first match is still open");
        var late = RecordedGames.Play(first.PuzzleId, 2, pauseMs: (int)(arena.Clock.Now - first.StartedAtMs)).Encode();
        Assert.False(arena.Service.Submit(ana.Id, first.Id, late).Ok && end != "submitted", $"{end}: the first match took a game");
        Assert.NotEqual(first.Id, next.Id);
        Assert.NotEqual(first.PuzzleId, next.PuzzleId);
        Assert.Equal(arena.Clock.Now, next.StartedAtMs);

        // The new match holds the place now.
        arena.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(next.Id, Enter(arena, ana).Id);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void The_place_is_per_player_and_per_table(string engine)
    {
        using var arena = new Arena(engine, ServerRules);
        var quick8 = TournamentTables.QuickMatch(8);
        arena.Service.Offer([quick8]);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");

        var anas6 = Enter(arena, ana);
        var anas8 = Enter(arena, ana, quick8);
        var bos6 = Enter(arena, bo);
        Assert.Equal(3, new[] { anas6.Id, anas8.Id, bos6.Id }.Distinct().Count());
        Assert.Equal(anas8.Id, Enter(arena, ana, quick8).Id);
        Assert.NotEqual(anas6.Id, Enter(arena, ana, Arena.Daily).Id);
    }

    [Theory]
    [MemberData(nameof(EnginesAndEnds))]
    public void The_daily_cups_one_entry_is_given_back_while_it_can_be_played_and_then_refused(string engine, string end)
    {
        using var arena = new Arena(engine, ServerRules);
        var ana = arena.Player("Ana");
        var cup = Enter(arena, ana, Arena.Daily);
        arena.Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(cup, Enter(arena, ana, Arena.Daily));

        switch (end)
        {
            case "submitted":
                arena.Submit(ana, cup, 2);
                break;
            case "abandoned":
                Assert.True(arena.Service.Abandon(ana.Id, cup.Id));
                break;
            case "its countdown run out":
                arena.Clock.Advance(TimeSpan.FromMilliseconds(GameSession.DurationMs - 10_000));
                break;
            default:
                arena.Clock.Advance(Deadline);
                break;
        }

        var again = arena.Service.EnterHeadToHead(ana.Id, Arena.Daily.Id);
        Assert.Equal(Refusal.AlreadyEntered, again.Refusal);
        Assert.Contains("one entry per player per day", again.Reason);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void The_local_platform_starts_a_new_match_each_time_and_keeps_the_cup_to_one_entry(string engine)
    {
        // The local platform ends the player's match itself before it starts another; it has no
        // deadline that would free a place held by a game that never came back.
        using var arena = new Arena(engine, TournamentRules.Local);
        var ana = arena.Player("Ana");

        var first = arena.Start(ana);
        var second = arena.Start(ana);
        arena.Start(ana, Arena.Daily);

        Assert.NotEqual(first.Id, second.Id);
        Assert.NotEqual(first.PuzzleId, second.PuzzleId);
        Assert.Equal(Refusal.AlreadyEntered, arena.Service.StartMatch(ana.Id, Arena.Daily.Id).Refusal);
    }

    [Theory]
    [MemberData(nameof(SharedAndMemory))]
    public void Entries_of_one_player_at_the_same_moment_get_one_match(string engine)
    {
        using var arena = new Arena(engine, ServerRules);
        var ana = arena.Player("Ana");
        const int entries = 8;
        using var start = new Barrier(entries);
        var answers = new TournamentAnswer<TournamentMatch>[entries];
        var threads = Enumerable.Range(0, entries).Select(i => new Thread(() =>
        {
            start.SignalAndWait(TimeSpan.FromSeconds(30));
            answers[i] = arena.Service.EnterHeadToHead(ana.Id, Arena.Quick6.Id);
        })).ToList();
        threads.ForEach(t => t.Start());
        Assert.All(threads, t => Assert.True(t.Join(TimeSpan.FromSeconds(60)), "an entry did not finish"));

        // The place is taken with the match in one transaction: each entry waits for the one
        // before it and then gets its match, never a second board.
        Assert.All(answers, a => Assert.True(a.Ok, a.Reason));
        var match = Assert.Single(answers.Select(a => a.Value!.Id).Distinct());
        Assert.Equal(match, Enter(arena, ana).Id);
    }

    public static TheoryData<string> SharedAndMemory => [.. TestStores.All.Append(TestStores.SqliteFile)];

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void A_place_left_by_an_entry_that_failed_is_taken_over(string engine)
    {
        using var arena = new Arena(engine, ServerRules);
        var ana = arena.Player("Ana");

        // An entry held the place and then failed before its match was stored.
        var now = arena.Clock.Now;
        var store = Assert.IsAssignableFrom<Storage.SqlTournamentStore>(arena.Store);
        Assert.Equal("lost-entry", store.HoldPlaceAlone(ana.Id, Arena.Quick6.Id, "lost-entry", now, now + (long)Deadline.TotalMilliseconds));

        var meanwhile = arena.Service.EnterHeadToHead(ana.Id, Arena.Quick6.Id);
        Assert.Equal(Refusal.AlreadyEntered, meanwhile.Refusal);
        Assert.Contains("try again", meanwhile.Reason);

        arena.Clock.Advance(TimeSpan.FromSeconds(11));
        var taken = Enter(arena, ana);
        Assert.NotEqual("lost-entry", taken.Id);
        Assert.Equal(taken.Id, Enter(arena, ana).Id);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void The_opponent_and_their_score_are_told_only_once_this_sides_game_is_in_or_out(string engine)
    {
        using var arena = new Arena(engine, ServerRules);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");
        var cy = arena.Player("Cy");
        var anas = Enter(arena, ana);
        var bos = Enter(arena, bo);
        arena.Clock.Advance(TimeSpan.FromSeconds(10));
        arena.Submit(ana, anas, 4);

        // Bo still plays: he is told neither the score to aim at nor the name that would lead to it.
        Assert.Equal(new PairingResult(PairingOutcome.Pending, "", null, null), Pairing(arena, bo, bos));
        Assert.Equal(new PairingResult(PairingOutcome.Pending, "Bo", 6_000, null), Pairing(arena, ana, anas));
        arena.Submit(bo, bos, 2);
        Assert.Equal(new PairingResult(PairingOutcome.Lost, "Ana", 3_000, 6_000), Pairing(arena, bo, bos));

        // A side whose time ran out without a game sees what beat it.
        arena.Clock.Advance(TimeSpan.FromSeconds(1));
        var cys = Enter(arena, cy);
        var anas2 = Enter(arena, ana);
        Assert.Equal(cys.Id, anas2.OpponentMatchId);
        arena.Clock.Advance(TimeSpan.FromSeconds(10));
        arena.Submit(cy, cys, 3);
        Assert.Equal(new PairingResult(PairingOutcome.Pending, "", null, null), Pairing(arena, ana, anas2));
        arena.Clock.Advance(Deadline);
        Assert.Equal(new PairingResult(PairingOutcome.Lost, "Cy", null, 4_500), Pairing(arena, ana, anas2));
    }

    private static TournamentMatch Enter(Arena arena, TournamentPlayer player, TournamentTable? table = null)
    {
        var answer = arena.Service.EnterHeadToHead(player.Id, (table ?? Arena.Quick6).Id);
        Assert.True(answer.Ok, answer.Reason);
        return answer.Value!;
    }

    private static PairingResult Pairing(Arena arena, TournamentPlayer player, TournamentMatch match)
    {
        var answer = arena.Service.Result(player.Id, match.Id);
        Assert.True(answer.Ok, answer.Reason);
        return answer.Value!.Pairing;
    }
}
