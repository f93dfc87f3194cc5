using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Tiarel.TestSupport;
using Tiarel.Tournament;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;
using Tiarel.Tournament.Storage;

namespace Tiarel.Benchmarks;

/// <summary>
/// The local tournament platform's two costs a player feels, on a tournament.db file (full sync:
/// each commit waits for the disk): a match started on a fresh board and its game submitted
/// (replayed), and the lobby opening (the tables' counts and best scores, one table's top ten
/// and the player's place) with 10,000 entries stored.
/// </summary>
public class TournamentBenchmarks
{
    private string folder = "";
    private SqliteTournamentStore? store;
    private TournamentService service = null!;
    private TournamentPlayer player = null!;
    private IReadOnlyList<TournamentTable> tables = [];
    private int queens;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tiarel-bench-" + Guid.NewGuid().ToString("N"));
        store = SqliteTournamentStore.OpenFile(Path.Combine(folder, SqliteTournamentStore.FileName));
        service = new TournamentService(store);
        tables = TournamentTables.Offer(Enumerable.Range(4, 6), "2026-12-24", 8);
        service.Offer(tables);
        var players = Enumerable.Range(0, 50).Select(i => service.RegisterPlayer("Player " + i).Value!).ToList();
        player = players[0];
        var random = new Random(7);
        for (var i = 0; i < 10_000; i++)
        {
            var table = tables[i % tables.Count];
            // Stored directly: the lobby's cost does not depend on how the entries were scored.
            var match = new TournamentMatch(Guid.NewGuid().ToString("N"), players[i % players.Count].Id, table.Id, "p", table.GridSize,
                i, null, MatchState.Open, "");
            store.AddMatch(match);
            store.TrySubmit(match.Id, EntryResult.OfScore(random.Next(0, ScoreLimits.MaxScore(table.GridSize, 3))), i);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store?.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public Submission StartAndSubmitMatch()
    {
        var match = service.StartMatch(player.Id, "quick-6").Value!;
        queens = (queens % 6) + 1;
        return service.Submit(player.Id, match.Id, RecordedGames.Play(match.PuzzleId, queens, 1_000).Encode()).Value!;
    }

    [Benchmark]
    public int OpenLobbyWithTenThousandEntries()
    {
        var summaries = service.Summaries(tables);
        var results = service.Results("quick-6", player.Id)!;
        return summaries.Count + results.Top.Count + (results.PlayerBest?.Rank ?? 0);
    }
}
