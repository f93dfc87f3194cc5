using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;

namespace Tiarel.Tournament.Tests;

/// <summary>A service on a fresh store with a test clock, the 6×6 quick match and a daily cup on offer.</summary>
public sealed class Arena : IDisposable
{
    private readonly TestStores.Opened opened;

    public Arena(string engine, TournamentRules? rules = null)
    {
        opened = TestStores.Open(engine);
        Service = new TournamentService(opened.Store, rules, Clock.Read);
        Service.Offer([Quick6, Daily]);
    }

    public static TournamentTable Quick6 { get; } = TournamentTables.QuickMatch(6);

    public static TournamentTable Daily { get; } = TournamentTables.DailyCup("2026-12-24", 8);

    public TestClock Clock { get; } = new();

    public TournamentService Service { get; }

    public Storage.ITournamentStore Store => opened.Store;

    public TournamentPlayer Player(string name) => Service.RegisterPlayer(name).Value!;

    public TournamentMatch Start(TournamentPlayer player, TournamentTable? table = null) =>
        Service.StartMatch(player.Id, (table ?? Quick6).Id, "catalog:levels6x6_01").Value!;

    /// <summary>Starts and submits a match, the clock moving one second first.</summary>
    public Submission Play(TournamentPlayer player, int score, TournamentTable? table = null)
    {
        Clock.Advance(TimeSpan.FromSeconds(1));
        var match = Start(player, table);
        var answer = Service.Submit(player.Id, match.Id, score);
        Assert.True(answer.Ok, answer.Reason);
        return answer.Value!;
    }

    public void Dispose() => opened.Dispose();
}
