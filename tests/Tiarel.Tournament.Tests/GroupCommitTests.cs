using Microsoft.Data.Sqlite;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Storage;

namespace Tiarel.Tournament.Tests;

/// <summary>
/// Writes to a SQLite file share transactions when they arrive together; each still stands
/// alone: one that fails is undone without taking the others with it. And a database of the
/// first schema is brought up to date with its places unchanged.
/// </summary>
public class GroupCommitTests
{
    [Fact]
    public async Task A_failing_write_among_many_at_once_fails_alone()
    {
        using var folder = new TempFolder();
        using var store = SqliteTournamentStore.OpenFile(folder.File(SqliteTournamentStore.FileName));
        var service = new TournamentService(store);
        service.Offer([Arena.Quick6]);
        var ana = service.RegisterPlayer("Ana").Value!;

        // Every fifth match names a player who does not exist, which the database refuses.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 200).Select(i => Task.Run(() =>
        {
            var match = new TournamentMatch($"m{i:D3}", i % 5 == 0 ? 999_999 : ana.Id, Arena.Quick6.Id, "p", 6, 0, null, MatchState.Open, "");
            try
            {
                store.AddMatch(match);
                return true;
            }
            catch (SqliteException)
            {
                return false;
            }
        })));

        for (var i = 0; i < outcomes.Length; i++)
        {
            Assert.Equal(i % 5 != 0, outcomes[i]);
            Assert.Equal(i % 5 != 0, store.GetMatch($"m{i:D3}") is not null);
        }
    }

    [Fact]
    public void A_database_of_the_first_schema_is_migrated_with_its_places()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqliteTournamentStore.FileName);
        var scores = new[] { 550, 901, 550, 100, 901, 699, 700, 0 };
        using (var store = SqliteTournamentStore.OpenFile(path))
        {
            var service = new TournamentService(store);
            service.Offer([Arena.Quick6]);
            // Scores on both sides of the hundreds, stored as they are (no game makes them): the
            // places are what is tested, not the replay.
            foreach (var (score, i) in scores.Select((s, i) => (s, i)))
            {
                var player = service.RegisterPlayer("P" + i).Value!;
                var match = service.StartMatch(player.Id, Arena.Quick6.Id).Value!;
                Assert.True(store.TrySubmit(match.Id, EntryResult.OfScore(score), 1_000 + i));
            }
        }

        SqliteConnection.ClearAllPools();
        using (var old = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            old.Open();
            using var command = old.CreateCommand();
            // Everything the later steps add goes, as in a file of the first schema.
            command.CommandText = "DROP TABLE match_boards; DROP TABLE score_buckets; DROP TABLE score_counts; DROP TABLE registration_windows; DROP TABLE secrets; DROP TABLE table_places; " +
                                  "DROP INDEX players_name_key; DROP INDEX matches_player_puzzle; DROP INDEX matches_player_table; " +
                                  "DROP INDEX entries_standing; CREATE INDEX entries_ranking ON entries (table_id, score DESC, submitted_at, seq); " +
                                  "ALTER TABLE players DROP COLUMN name_key; " +
                                  string.Concat(new[] { "end_reason", "queens", "lives_left", "remaining_ms", "first_queen_ms", "shortest_gap_ms",
                                      "fast_queens", "flag", "record" }.Select(c => $"ALTER TABLE entries DROP COLUMN {c}; ")) +
                                  "UPDATE schema_version SET version = 1;";
            command.ExecuteNonQuery();
        }

        using (var store = SqliteTournamentStore.OpenFile(path))
        {
            var summary = store.Summaries([Arena.Quick6.Id]).Single();
            Assert.Equal(scores.Length, summary.EntryCount);
            var top = store.Top(Arena.Quick6.Id, 10);
            Assert.Equal([901, 901, 700, 699, 550, 550, 100, 0], top.Select(t => t.Entry.Score));
            Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], top.Select(t => store.RankOf(t.Entry)));
        }
    }
}
