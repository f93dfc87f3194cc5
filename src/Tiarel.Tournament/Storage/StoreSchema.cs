namespace Tiarel.Tournament.Storage;

/// <summary>
/// The schema as a list of steps; a database records the last step it has, and opening it runs
/// the ones after that. Steps are only ever added at the end.
/// </summary>
internal static class StoreSchema
{
    public static IReadOnlyList<string[]> Steps(SqlDialect dialect) =>
    [
        [
            $"CREATE TABLE players (id {dialect.AutoIdColumn}, name TEXT NOT NULL, token_hash TEXT NULL UNIQUE, created_at BIGINT NOT NULL)",
            "CREATE TABLE tournaments (id TEXT PRIMARY KEY, kind INTEGER NOT NULL, grid_size INTEGER NOT NULL, title TEXT NOT NULL, day TEXT NOT NULL)",
            "CREATE TABLE matches (id TEXT PRIMARY KEY, player_id BIGINT NOT NULL REFERENCES players(id), " +
                "table_id TEXT NOT NULL REFERENCES tournaments(id), puzzle_id TEXT NOT NULL, grid_size INTEGER NOT NULL, " +
                "started_at BIGINT NOT NULL, deadline BIGINT NULL, state INTEGER NOT NULL, opponent_match_id TEXT NOT NULL)",
            "CREATE INDEX matches_waiting ON matches (table_id, opponent_match_id, started_at)",
            $"CREATE TABLE entries (seq {dialect.AutoIdColumn}, match_id TEXT NOT NULL UNIQUE REFERENCES matches(id), " +
                "table_id TEXT NOT NULL, player_id BIGINT NOT NULL, score INTEGER NOT NULL, submitted_at BIGINT NOT NULL)",
            "CREATE INDEX entries_ranking ON entries (table_id, score DESC, submitted_at, seq)",
            "CREATE INDEX entries_player ON entries (player_id, submitted_at)",
        ],
        [
            "CREATE TABLE registration_windows (address_key TEXT NOT NULL, window_start BIGINT NOT NULL, count INTEGER NOT NULL, " +
                "PRIMARY KEY (address_key, window_start))",
            "CREATE INDEX registration_windows_start ON registration_windows (window_start)",
            "CREATE TABLE score_counts (table_id TEXT NOT NULL, score INTEGER NOT NULL, count BIGINT NOT NULL, PRIMARY KEY (table_id, score))",
            "INSERT INTO score_counts (table_id, score, count) SELECT table_id, score, COUNT(*) FROM entries GROUP BY table_id, score",
        ],

        // The counts again by hundreds of points, so a place sums a few hundred rows at most.
        [
            "CREATE TABLE score_buckets (table_id TEXT NOT NULL, bucket INTEGER NOT NULL, count BIGINT NOT NULL, PRIMARY KEY (table_id, bucket))",
            "INSERT INTO score_buckets (table_id, bucket, count) SELECT table_id, score / 100, SUM(count) FROM score_counts GROUP BY table_id, score / 100",
        ],

        // Entries scored by replaying the game's record; names told apart by their look; the
        // platform's own secrets (the daily cup's puzzle).
        [
            "ALTER TABLE players ADD COLUMN name_key TEXT NULL",
            "CREATE UNIQUE INDEX players_name_key ON players (name_key)",
            "ALTER TABLE entries ADD COLUMN end_reason INTEGER NOT NULL DEFAULT 0",
            "ALTER TABLE entries ADD COLUMN queens INTEGER NOT NULL DEFAULT 0",
            "ALTER TABLE entries ADD COLUMN lives_left INTEGER NOT NULL DEFAULT 0",
            "ALTER TABLE entries ADD COLUMN remaining_ms INTEGER NOT NULL DEFAULT 0",
            "ALTER TABLE entries ADD COLUMN first_queen_ms INTEGER NULL",
            "ALTER TABLE entries ADD COLUMN shortest_gap_ms INTEGER NULL",
            "ALTER TABLE entries ADD COLUMN fast_queens INTEGER NOT NULL DEFAULT 0",
            "ALTER TABLE entries ADD COLUMN flag TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE entries ADD COLUMN record TEXT NOT NULL DEFAULT ''",
            "CREATE TABLE secrets (name TEXT PRIMARY KEY, value TEXT NOT NULL)",
            "CREATE INDEX matches_player_puzzle ON matches (player_id, puzzle_id)",
            "CREATE INDEX matches_player_table ON matches (player_id, table_id)",
        ],

        // The standing entries of a table by place, flag first: the entries ahead of one with the
        // same score are counted in this index alone, however many share that score.
        [
            "CREATE INDEX entries_standing ON entries (table_id, flag, score DESC, submitted_at, seq)",
            "DROP INDEX entries_ranking",
        ],

        // A player's one match in progress per table, so that nobody can look at several boards
        // at once and play only the easiest.
        [
            "CREATE TABLE table_places (player_id BIGINT NOT NULL, table_id TEXT NOT NULL, match_id TEXT NOT NULL, " +
                "held_at BIGINT NOT NULL, until_ms BIGINT NOT NULL, PRIMARY KEY (player_id, table_id))",
        ],

        // Match boards as they were made, so that every server on one database replays a
        // match's games without making its board again.
        [
            "CREATE TABLE match_boards (puzzle_id TEXT PRIMARY KEY, layout TEXT NOT NULL)",
        ],
    ];

    public static int Version(SqlDialect dialect) => Steps(dialect).Count;
}
