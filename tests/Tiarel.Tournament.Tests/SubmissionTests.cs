/*
 * Runs score submissions through the service against real stores and checks both the answer and
 * what was stored. Each test builds its own Arena, which bundles a service, a store and a clock
 * that the test moves by hand, then registers players and starts matches before submitting.
 * Results gives the number of stored entries, so a refusal or a repeat that still wrote something
 * would show up there. The theories take their engine names from TestStores.
 */
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;

namespace Tiarel.Tournament.Tests;

/// <summary>Which scores a match takes: once, in range, from its own player, while it is open.</summary>
public class SubmissionTests
{
    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void A_repeated_submission_gives_the_first_answer_and_stores_nothing(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        var match = arena.Start(ana);

        var first = arena.Service.Submit(ana.Id, match.Id, "12000");
        // Time passes before the repeats, so they arrive at another moment than the first
        // submission and must still return its entry.
        arena.Clock.Advance(TimeSpan.FromMinutes(5));
        var again = arena.Service.Submit(ana.Id, match.Id, "12000");
        var different = arena.Service.Submit(ana.Id, match.Id, "500");

        Assert.True(first.Ok);
        Assert.False(first.Value!.Repeated);
        // The first stored score wins: submitting 500 after 12000 is accepted as a repeat, yet it
        // returns the entry for 12000.
        foreach (var repeat in new[] { again, different })
        {
            Assert.True(repeat.Ok);
            Assert.True(repeat.Value!.Repeated);
            Assert.Equal(first.Value.Entry, repeat.Value.Entry);
        }

        Assert.Equal(1, arena.Service.Results(Arena.Quick6.Id, ana.Id)!.EntryCount);
        Assert.Equal(MatchState.Submitted, arena.Store.GetMatch(match.Id)!.State);
    }

    /// <summary>
    /// Pairs every engine in TestStores.All with every bad text. 24001 is one above the 24,000
    /// possible on a 6×6 board with 3 lives, and the unparsable texts get the same refusal as the
    /// numbers out of range.
    /// </summary>
    public static TheoryData<string, string, Refusal> BadScores()
    {
        var data = new TheoryData<string, string, Refusal>();
        foreach (var engine in TestStores.All)
        {
            foreach (var (text, refusal) in new[]
                     {
                         ("-1", Refusal.InvalidScore), ("24001", Refusal.InvalidScore), ("2147483647", Refusal.InvalidScore),
                         ("12a", Refusal.InvalidScore), ("", Refusal.InvalidScore), ("1e3", Refusal.InvalidScore),
                     })
            {
                data.Add(engine, text, refusal);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BadScores))]
    public void Impossible_scores_are_refused_and_the_match_stays_open(string engine, string score, Refusal refusal)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        var match = arena.Start(ana);

        var answer = arena.Service.Submit(ana.Id, match.Id, score);

        Assert.Equal(refusal, answer.Refusal);
        Assert.NotEmpty(answer.Reason);
        Assert.Equal(0, arena.Service.Results(Arena.Quick6.Id, ana.Id)!.EntryCount);
        // The highest possible score is then accepted, which shows that the refusal did not use up
        // the match.
        Assert.True(arena.Service.Submit(ana.Id, match.Id, ScoreLimits.MaxScore(6, 3)).Ok);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void Matches_that_are_unknown_foreign_abandoned_or_late_take_no_score(string engine)
    {
        using var arena = new Arena(engine, new TournamentRules(MatchDeadline: TimeSpan.FromSeconds(150)));
        var ana = arena.Player("Ana");
        var bo = arena.Player("Bo");
        var anas = arena.Start(ana);
        var abandoned = arena.Start(ana);
        Assert.True(arena.Service.Abandon(ana.Id, abandoned.Id));
        // Abandoning works once; the second call finds the match no longer open and returns false.
        Assert.False(arena.Service.Abandon(ana.Id, abandoned.Id));
        var late = arena.Start(ana);

        Assert.Equal(Refusal.UnknownMatch, arena.Service.Submit(ana.Id, "no-such-match", 100).Refusal);
        Assert.Equal(Refusal.NotYourMatch, arena.Service.Submit(bo.Id, anas.Id, 100).Refusal);
        Assert.False(arena.Service.Abandon(bo.Id, anas.Id));
        // The clock has not been advanced yet, so this refusal comes from the match having been
        // abandoned and not from its deadline.
        Assert.Equal(Refusal.MatchNotOpen, arena.Service.Submit(ana.Id, abandoned.Id, 100).Refusal);
        // The deadline is inclusive: a score at exactly 150 seconds is taken, and one a
        // millisecond later is refused.
        arena.Clock.Advance(TimeSpan.FromSeconds(150));
        Assert.True(arena.Service.Submit(ana.Id, anas.Id, 100).Ok);
        arena.Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(Refusal.PastDeadline, arena.Service.Submit(ana.Id, late.Id, 100).Refusal);

        // Of all the attempts above, just the one at the deadline left an entry.
        Assert.Equal(1, arena.Service.Results(Arena.Quick6.Id, ana.Id)!.EntryCount);
        Assert.Equal(Refusal.UnknownTable, arena.Service.StartMatch(ana.Id, "quick-99", "x").Refusal);
        Assert.Equal(Refusal.UnknownPlayer, arena.Service.StartMatch(999, Arena.Quick6.Id, "x").Refusal);
    }

    [Theory]
    [MemberData(nameof(TestStores.SharedEngines), MemberType = typeof(TestStores))]
    public async Task Racing_submissions_of_one_match_store_one_entry(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Ana");
        // Five rounds give the race more chances to overlap badly than a single one would.
        for (var round = 0; round < 5; round++)
        {
            var match = arena.Start(ana);
            // The eight scores, 1,000 to 1,007, all differ, so a second stored entry could not
            // pass for the first.
            var answers = await Task.WhenAll(Enumerable.Range(0, 8)
                .Select(i => Task.Run(() => arena.Service.Submit(ana.Id, match.Id, 1_000 + i))));

            Assert.All(answers, a => Assert.True(a.Ok, a.Reason));
            // One caller wins and the other seven are told they repeated it, with the same entry
            // in hand.
            Assert.Single(answers, a => !a.Value!.Repeated);
            Assert.Single(answers.Select(a => a.Value!.Entry).Distinct());
        }

        // One entry for each of the five rounds.
        Assert.Equal(5, arena.Service.Results(Arena.Quick6.Id, ana.Id)!.EntryCount);
    }
}
