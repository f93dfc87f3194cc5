/*
 * Plays matches through an Arena and checks the ranks they get, both through the service and
 * directly in the store. Each test runs once per database engine, so the engines must order
 * entries alike. Arena.Play takes the number of queens to place, and on these unsolved boards each
 * is worth 1,500 points, so four queens score 6,000. Equal queen counts are therefore how the
 * tests make ties.
 */
using Tiarel.Tournament.Model;

namespace Tiarel.Tournament.Tests;

/// <summary>Results: higher score first, then the earlier submission; top ten, own place, history.</summary>
public class RankingTests
{
    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void Entries_rank_by_score_then_by_the_earlier_submission(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");
        var cy = arena.Player("Cy");

        arena.Play(ana, 4);
        arena.Play(bo, 5);
        arena.Play(cy, 4);
        arena.Play(bo, 2);

        var results = arena.Service.Results(Arena.Quick6.Id, cy.Id)!;
        // Ana and Cy tie on 6,000 and Ana submitted first, so she is second and he third; tied
        // entries do not share a rank. Bo appears twice because entries are ranked, not players.
        Assert.Equal(
            [(1, "Bo", 7_500), (2, "Ana", 6_000), (3, "Cy", 6_000), (4, "Bo", 3_000)],
            results.Top.Select(r => (r.Rank, r.Entry.PlayerName, r.Entry.Score)));
        Assert.Equal(3, results.PlayerBest!.Rank);
        Assert.Equal(4, results.EntryCount);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void Equal_scores_in_the_same_millisecond_rank_by_arrival(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");
        var first = arena.Start(ana);
        var second = arena.Start(bo);

        // The matches were started Ana first but are submitted Bo first, with the arena's clock
        // not moved in between. Ordering by player or by match start would put Ana on top; only
        // arrival puts Bo there.
        arena.Submit(bo, second, 3);
        arena.Submit(ana, first, 3);

        var top = arena.Service.Results(Arena.Quick6.Id, ana.Id)!.Top;
        Assert.Equal(["Bo", "Ana"], top.Select(r => r.Entry.PlayerName));
        Assert.Equal([1, 2], top.Select(r => r.Rank));
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void An_entry_read_with_its_place_agrees_with_the_standings_across_ties(string engine)
    {
        using var arena = new Arena(engine);
        // Two fives, a four, three threes, a two and a one: the threes of P0, P2 and P6 must take
        // ranks 4, 5 and 6 in that order.
        var matches = new[] { 3, 5, 3, 1, 5, 4, 3, 2 }
            .Select((queens, i) => arena.Play(arena.Player("P" + i), queens).Entry.Entry.MatchId)
            .ToList();
        // Asking for 20 lists all eight entries, so each one can be looked up below; the default
        // of ten would be enough only while the list stays this short.
        var top = arena.Service.Results(Arena.Quick6.Id, 0, top: 20)!.Top;

        foreach (var id in matches)
        {
            var (ranked, standing) = arena.Store.GetRankedEntry(id)!.Value;
            // The rank is reached in three ways, by the standings, by GetRankedEntry and by
            // RankOf, and they must agree even inside a tie.
            Assert.Equal(top.Single(r => r.Entry.MatchId == id).Rank, ranked.Rank);
            Assert.Equal(arena.Store.RankOf(arena.Store.GetEntry(id)!), ranked.Rank);
            Assert.Equal(matches.Count, standing);
        }

        Assert.Null(arena.Store.GetRankedEntry("no-such-match"));
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void The_top_is_ten_long_and_a_player_below_it_still_sees_their_place(string engine)
    {
        using var arena = new Arena(engine);
        var others = Enumerable.Range(1, 12).Select(i => arena.Player("P" + i)).ToList();
        foreach (var (p, i) in others.Select((p, i) => (p, i)))
        {
            // Integer division gives the twelve players 5, 5, 5, 4, 4, 4, 3, 3, 3, 2, 2, 2 queens,
            // so a single queen afterwards lands in place 13.
            arena.Play(p, 5 - (i / 3));
        }

        var last = arena.Player("Last");
        var mine = arena.Play(last, 1);

        var results = arena.Service.Results(Arena.Quick6.Id, last.Id)!;
        Assert.Equal(10, results.Top.Count);
        Assert.Equal(13, results.PlayerBest!.Rank);
        // The answer to the submission already carries the same rank as the results page.
        Assert.Equal(13, mine.Entry.Rank);
        Assert.Equal(13, results.EntryCount);
        // A player without entries has no best place, which is null rather than a rank after the
        // last.
        Assert.Null(arena.Service.Results(Arena.Quick6.Id, arena.Player("New").Id)!.PlayerBest);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void Tables_rank_apart_and_the_lobby_shows_counts_and_best_scores(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");
        arena.Play(ana, 2);
        arena.Play(bo, 4);
        arena.Play(ana, 7, Arena.Daily);

        var summaries = arena.Service.Summaries([Arena.Quick6, Arena.Daily]);
        // The cast fixes the tuple's type, since the best score is nullable.
        Assert.Equal(
            [("quick-6", 2, (int?)6_000, "Bo"), ("daily-2026-12-24", 1, 10_500, "Ana")],
            summaries.Select(s => (s.Table.Id, s.EntryCount, s.BestScore, s.BestPlayerName)));
        Assert.Equal(1, arena.Service.Results(Arena.Daily.Id, ana.Id)!.PlayerBest!.Rank);

        // Offering a table that exists must keep its entries, as the same tables are offered again
        // later.
        arena.Service.Offer([Arena.Quick6]);
        Assert.Equal(2, arena.Service.Summaries([Arena.Quick6]).Single().EntryCount);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void History_lists_a_players_own_entries_newest_first_with_their_places(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");
        arena.Play(ana, 1);
        arena.Play(bo, 2);
        arena.Play(ana, 2, Arena.Daily);
        arena.Play(ana, 3);

        var history = arena.Service.History(ana.Id);
        // Ranks count everyone's entries in the table: Ana's 1,500 is third in quick-6, behind her
        // own 4,500 and Bo's 3,000. The daily table is ranked apart.
        Assert.Equal(
            [(4_500, "quick-6", 1), (3_000, "daily-2026-12-24", 1), (1_500, "quick-6", 3)],
            history.Select(h => (h.Entry.Score, h.Entry.TableId, h.Rank)));
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void Players_are_listed_and_renamed_with_the_name_rules(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        arena.Play(ana, 1);

        Assert.True(arena.Service.RenamePlayer(ana.Id, " Anna ").Ok);
        // Spaces around a name are trimmed, as above, but a tab inside it is refused.
        var refused = arena.Service.RenamePlayer(ana.Id, "tab\there");
        Assert.Equal(Refusal.InvalidName, refused.Refusal);
        Assert.Equal(Refusal.UnknownPlayer, arena.Service.RenamePlayer(999, "Ghost").Refusal);
        Assert.Equal(Refusal.InvalidName, arena.Service.RegisterPlayer("").Refusal);

        Assert.Equal(["Anna"], arena.Store.ListPlayers().Select(p => p.Name));
        // The entry was made as "Ana", so standings must show the player's present name.
        Assert.Equal("Anna", arena.Service.Results(Arena.Quick6.Id, ana.Id)!.Top.Single().Entry.PlayerName);
    }
}
