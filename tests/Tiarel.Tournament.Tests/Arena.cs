using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;

namespace Tiarel.Tournament.Tests;

/// <summary>A service on a fresh store with a test clock, the 6×6 quick match and a daily cup on offer.</summary>
public sealed class Arena : IDisposable
{
    private readonly TestStores.Opened opened;

    public Arena(string engine, TournamentRules? rules = null, MatchBoardPool? boards = null)
    {
        opened = TestStores.Open(engine);
        Service = new TournamentService(opened.Store, rules, Clock.Read, boards);
        Service.Offer([Quick6, Daily]);
    }

    public static TournamentTable Quick6 { get; } = TournamentTables.QuickMatch(6);

    public static TournamentTable Daily { get; } = TournamentTables.DailyCup("2026-12-24", 8);

    public TestClock Clock { get; } = new();

    public TournamentService Service { get; }

    public Storage.ITournamentStore Store => opened.Store;

    public TournamentPlayer Player(string name) => Service.RegisterPlayer(name).Value!;

    public TournamentMatch Start(TournamentPlayer player, TournamentTable? table = null)
    {
        var answer = Service.StartMatch(player.Id, (table ?? Quick6).Id);
        Assert.True(answer.Ok, answer.Reason);
        return answer.Value!;
    }

    /// <summary>
    /// Starts a match and submits a game ended with <paramref name="queens"/> queens on the
    /// board (score: queens × 1,500), the clock moving one second first.
    /// </summary>
    public Submission Play(TournamentPlayer player, int queens, TournamentTable? table = null)
    {
        Clock.Advance(TimeSpan.FromSeconds(1));
        var match = Start(player, table);
        return Submit(player, match, queens);
    }

    /// <summary>Submits a game with <paramref name="queens"/> queens for the match; it must be taken.</summary>
    public Submission Submit(TournamentPlayer player, TournamentMatch match, int queens)
    {
        var answer = Service.Submit(player.Id, match.Id, RecordedGames.Play(match.PuzzleId, queens, 1_000).Encode());
        Assert.True(answer.Ok, answer.Reason);
        return answer.Value!;
    }

    public void Dispose() => opened.Dispose();
}
