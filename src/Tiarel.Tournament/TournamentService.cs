using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Supply;
using Tiarel.Platform.Logging;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Replay;
using Tiarel.Tournament.Rules;
using Tiarel.Tournament.Storage;

namespace Tiarel.Tournament;

/// <summary>
/// The platform's rules over a store: who may play, which puzzle a match plays, which games a
/// match takes, and how entries rank (higher score first, then the earlier submission). A game's
/// score is never the client's number: the game's record is replayed through the game's own
/// session and held to the platform's clock. The local platform and the server both go through
/// here, so a rule holds the same way on one machine and over a network.
/// </summary>
public sealed class TournamentService
{
    public const int TopCount = 10;

    private const string DailyCupSecretName = "daily-cup";

    // A fresh seed is tried again when the player has met it before (it never happens in practice).
    private const int FreshPuzzleTries = 8;

    private readonly ITournamentStore store;
    private readonly MatchBoardPool? boards;
    private readonly Func<long> nowMs;
    private readonly Lazy<byte[]> dailyCupSecret;
    private volatile bool olderNamesKeyed;

    /// <param name="boards">Match boards made ahead (the server's); without, each new match's board is made as it is entered.</param>
    public TournamentService(ITournamentStore store, TournamentRules? rules = null, Func<long>? clockMs = null, MatchBoardPool? boards = null)
    {
        this.store = store;
        this.boards = boards;
        Rules = rules ?? TournamentRules.Local;
        nowMs = clockMs ?? (() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        dailyCupSecret = new Lazy<byte[]>(() => Convert.FromHexString(
            store.GetOrAddSecret(DailyCupSecretName, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32)))));
    }

    public TournamentRules Rules { get; }

    public ITournamentStore Store => store;

    public long Now => nowMs();

    public TournamentAnswer<TournamentPlayer> RegisterPlayer(string? name, string? tokenHash = null)
    {
        KeyOlderNames();
        if (PlayerNames.Validate(name, out var reason) is not { } clean)
        {
            return TournamentAnswer<TournamentPlayer>.Refuse(Refusal.InvalidName, reason);
        }

        return store.AddPlayer(clean, PlayerNames.Key(clean), tokenHash, nowMs()) is { } player
            ? TournamentAnswer<TournamentPlayer>.Accept(player)
            : TournamentAnswer<TournamentPlayer>.Refuse(Refusal.NameTaken, PlayerNames.TakenReason);
    }

    public TournamentAnswer<TournamentPlayer> RenamePlayer(long playerId, string? name)
    {
        KeyOlderNames();
        if (PlayerNames.Validate(name, out var reason) is not { } clean)
        {
            return TournamentAnswer<TournamentPlayer>.Refuse(Refusal.InvalidName, reason);
        }

        return store.RenamePlayer(playerId, clean, PlayerNames.Key(clean)) switch
        {
            RenameOutcome.Renamed when store.GetPlayer(playerId) is { } player => TournamentAnswer<TournamentPlayer>.Accept(player),
            RenameOutcome.NameTaken => TournamentAnswer<TournamentPlayer>.Refuse(Refusal.NameTaken, PlayerNames.TakenReason),
            _ => TournamentAnswer<TournamentPlayer>.Refuse(Refusal.UnknownPlayer, "There is no such player."),
        };
    }

    /// <summary>Makes sure the tables exist; their entries are kept.</summary>
    public void Offer(IEnumerable<TournamentTable> tables)
    {
        foreach (var table in tables)
        {
            store.EnsureTable(table);
        }
    }

    public IReadOnlyList<TableSummary> Summaries(IEnumerable<TournamentTable> tables) =>
        store.Summaries(tables.Select(t => t.Id).ToList());

    /// <summary>
    /// The daily cup's puzzle: the same for every entrant of the day, and known to nobody before
    /// the day, since it comes from the platform's own secret and the date.
    /// </summary>
    public string DailyCupPuzzleId(TournamentTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var mac = HMACSHA256.HashData(dailyCupSecret.Value, Encoding.UTF8.GetBytes("daily-cup " + table.Day));
        return MatchPuzzles.Id(table.GridSize, Convert.ToHexStringLower(mac.AsSpan(0, 8)));
    }

    /// <summary>Starts a match on a puzzle made for it (the local platform's way: no pairing).</summary>
    public TournamentAnswer<TournamentMatch> StartMatch(long playerId, string tableId) => Enter(playerId, tableId, pair: false);

    /// <summary>
    /// Enters a head-to-head: on a quick-match table the player meets the oldest waiting match on
    /// a puzzle they have not played, or opens a new one on a fresh puzzle and waits for the next
    /// player. The daily cup is one match per player on the day's puzzle.
    /// </summary>
    public TournamentAnswer<TournamentMatch> EnterHeadToHead(long playerId, string tableId) => Enter(playerId, tableId, pair: true);

    /// <summary>
    /// Takes the game of an open match of the player, from its record (<see cref="GameRecordCodec"/>):
    /// the record is replayed on the match's puzzle, and its score, end and timings are what the
    /// entry keeps. <paramref name="shownScore"/> is what the game showed, only compared and logged.
    /// A repeat for a match whose game was accepted gives the first answer again and stores nothing.
    /// </summary>
    public TournamentAnswer<Submission> Submit(long playerId, string matchId, string? recordText, int? shownScore = null)
    {
        if (store.GetMatch(matchId) is not { } match)
        {
            return TournamentAnswer<Submission>.Refuse(Refusal.UnknownMatch, "There is no such match.");
        }

        if (match.PlayerId != playerId)
        {
            return TournamentAnswer<Submission>.Refuse(Refusal.NotYourMatch, "This match belongs to another player.");
        }

        if (match.State == MatchState.Submitted)
        {
            return Repeated(matchId);
        }

        if (match.State != MatchState.Open)
        {
            return TournamentAnswer<Submission>.Refuse(Refusal.MatchNotOpen, "This match is not in progress.");
        }

        var now = nowMs();
        if (match.IsPastDeadline(now))
        {
            return TournamentAnswer<Submission>.Refuse(Refusal.PastDeadline, "The match's time ran out before the game arrived.");
        }

        if (string.IsNullOrEmpty(recordText))
        {
            return TournamentAnswer<Submission>.Refuse(Refusal.InvalidRecord,
                "A submission needs the game's record: a score alone is not taken.");
        }

        if (GameRecordCodec.Decode(recordText, out var unreadable) is not { } record)
        {
            return TournamentAnswer<Submission>.Refuse(Refusal.InvalidRecord, unreadable);
        }

        if (Board(match.PuzzleId) is not { } puzzle)
        {
            return TournamentAnswer<Submission>.Refuse(Refusal.InvalidRecord, $"This match's puzzle ({match.PuzzleId}) cannot be replayed.");
        }

        var replay = GameReplay.Replay(record, puzzle, Rules.Balance);
        if (replay.Game is not { } game)
        {
            return TournamentAnswer<Submission>.Refuse(Refusal.InvalidRecord, replay.Refusal);
        }

        if (ClockProblem(match, record, now) is { } clock)
        {
            return clock;
        }

        if (shownScore is { } shown && shown != game.Score)
        {
            Log.Warning($"[Tournament] Match {matchId}: the game showed {shown}, its record replays to {game.Score}.");
        }

        var flag = Plausibility.Judge(game.Timings, pausesCount: Rules.ServerClock);
        var result = new EntryResult(game.Score, game.EndReason, game.Queens, game.LivesLeft, game.RemainingMs, game.Timings.FirstQueenMs,
            game.Timings.ShortestPressGapMs, game.Timings.FastQueens, flag, recordText);
        if (!store.TrySubmit(matchId, result, now))
        {
            // Another submission of the same match got there first (or the match was closed).
            return store.GetMatch(matchId) is { State: MatchState.Submitted }
                ? Repeated(matchId)
                : TournamentAnswer<Submission>.Refuse(Refusal.MatchNotOpen, "This match is not in progress.");
        }

        if (flag.Length > 0)
        {
            Log.Warning($"[Tournament] Match {matchId} is flagged for review: {flag}.");
        }

        return Accepted(matchId, repeated: false);
    }

    /// <summary>Ends an open match of the player without a score; false when there was none to end.</summary>
    public bool Abandon(long playerId, string matchId) =>
        store.GetMatch(matchId) is { State: MatchState.Open } match && match.PlayerId == playerId && store.TryAbandon(matchId);

    public TableResults? Results(string tableId, long playerId, int top = TopCount)
    {
        if (store.GetTable(tableId) is not { } table)
        {
            return null;
        }

        var summary = store.Summaries([tableId]).FirstOrDefault();
        return new TableResults(table, store.Top(tableId, top), store.BestOf(tableId, playerId), summary?.EntryCount ?? 0);
    }

    public IReadOnlyList<RankedEntry> History(long playerId, int count = 20) => store.History(playerId, count);

    /// <summary>The entries waiting for a review, oldest first.</summary>
    public IReadOnlyList<FlaggedEntry> Flagged() => store.Flagged();

    /// <summary>Lets a reviewed entry stand; false when the match has no flagged entry.</summary>
    public bool ClearFlag(string matchId) => store.ClearFlag(matchId);

    /// <summary>A match with its entry and how its head-to-head stands, for its own player.</summary>
    public TournamentAnswer<MatchResult> Result(long playerId, string matchId)
    {
        if (store.GetMatch(matchId) is not { } match)
        {
            return TournamentAnswer<MatchResult>.Refuse(Refusal.UnknownMatch, "There is no such match.");
        }

        if (match.PlayerId != playerId)
        {
            return TournamentAnswer<MatchResult>.Refuse(Refusal.NotYourMatch, "This match belongs to another player.");
        }

        var entry = store.GetEntry(matchId);
        var ranked = entry is null ? null : new RankedEntry(store.RankOf(entry), entry);
        return TournamentAnswer<MatchResult>.Accept(new MatchResult(match, ranked, Pairing(match, entry)));
    }

    private TournamentAnswer<TournamentMatch> Enter(long playerId, string tableId, bool pair)
    {
        if (store.GetPlayer(playerId) is null)
        {
            return TournamentAnswer<TournamentMatch>.Refuse(Refusal.UnknownPlayer, "There is no such player.");
        }

        if (store.GetTable(tableId) is not { } table)
        {
            return TournamentAnswer<TournamentMatch>.Refuse(Refusal.UnknownTable, "There is no such tournament.");
        }

        var now = nowMs();
        long? deadline = Rules.MatchDeadline is { } limit ? now + (long)limit.TotalMilliseconds : null;
        var draft = new TournamentMatch(Guid.NewGuid().ToString("N"), playerId, table.Id, "", table.GridSize, now, deadline, MatchState.Open, "");
        if (table.Kind == TableKind.DailyCup)
        {
            var cup = draft with { PuzzleId = DailyCupPuzzleId(table) };
            var only = store.AddOnlyMatch(cup);
            if (only.Id == cup.Id || (Rules.OneMatchPerTable && StillPlayable(only, now)))
            {
                // The day's one entry, or the player's entry to it given back while it can still be played.
                return Ready(only);
            }

            return TournamentAnswer<TournamentMatch>.Refuse(Refusal.AlreadyEntered, "You have played today's cup: one entry per player per day.");
        }

        var made = boards?.Take(table.GridSize);
        var fresh = made?.PuzzleId ?? MatchPuzzles.NewId(table.GridSize);
        for (var i = 1; i < FreshPuzzleTries && store.HasPlayedPuzzle(playerId, fresh); i++)
        {
            made = null;
            fresh = MatchPuzzles.NewId(table.GridSize);
        }

        draft = draft with { PuzzleId = fresh };
        TournamentMatch? match = draft;
        if (pair)
        {
            // A player has one match in progress per table: entering again before it is over gives
            // that match back (its board, its clock running since it began), so no one can look at
            // several boards and play only the easiest, and an entry whose answer was lost can
            // simply be asked again.
            match = store.AddPairedMatch(draft, now, Rules.OneMatchPerTable);
            if (match is { } held && held.Id != draft.Id && !StillPlayable(held, now) && store.TryAbandon(held.Id))
            {
                // Its countdown has run out on the platform's clock: given back, it would end at
                // once with nothing to play. It ends without a score and the entry is a new match.
                match = store.AddPairedMatch(draft, now, Rules.OneMatchPerTable);
            }
        }
        else
        {
            store.AddMatch(draft);
        }

        if (match is null)
        {
            if (made is not null)
            {
                boards!.Return(made);
            }

            return TournamentAnswer<TournamentMatch>.Refuse(Refusal.AlreadyEntered,
                "Your entry to this table is still being made; try again in a moment.");
        }

        if (made is not null)
        {
            if (match.PuzzleId == made.PuzzleId)
            {
                MatchPuzzles.Keep(made.PuzzleId, made.Board);
            }
            else
            {
                // The player met a waiting match on its board: this one was shown to nobody.
                boards!.Return(made);
            }
        }

        return Ready(match);
    }

    // An open match whose countdown has not run out on the platform's clock: one to give back.
    private static bool StillPlayable(TournamentMatch match, long now) =>
        match.State == MatchState.Open && !match.IsPastDeadline(now) && now - match.StartedAtMs < GameSession.DurationMs;

    // The answer names the board by its id alone, so it need not wait for the board: one this
    // process does not hold yet is read back or made meanwhile, well before the game's record
    // can arrive (a submission that comes sooner waits for the same making, never makes it twice).
    private TournamentAnswer<TournamentMatch> Ready(TournamentMatch match)
    {
        if (MatchPuzzles.Cached(match.PuzzleId) is null)
        {
            var id = match.PuzzleId;
            _ = Task.Run(() =>
            {
                try
                {
                    Board(id);
                }
                catch (Exception e)
                {
                    // The submission makes it then, or says why it cannot.
                    Log.Warning($"[Tournament] The board of {id} could not be made ahead of its game: {e.Message}");
                }
            });
        }

        return TournamentAnswer<TournamentMatch>.Accept(match);
    }

    // A match's board: as this process holds it, else as the database keeps it (another server on
    // it made the board), else made from its id, once per process.
    private PuzzleData? Board(string puzzleId)
    {
        if (MatchPuzzles.Cached(puzzleId) is { } held)
        {
            return held;
        }

        if (MatchPuzzles.TryParse(puzzleId, out _) && store.GetBoardLayout(puzzleId) is { } layout
            && MatchPuzzles.FromLayout(puzzleId, layout) is { } kept)
        {
            MatchPuzzles.Keep(puzzleId, kept);
            return MatchPuzzles.Cached(puzzleId);
        }

        var made = MatchPuzzles.Shared(puzzleId);
        if (made is not null)
        {
            boards?.Share(new PooledBoard(puzzleId, made));
        }

        return made;
    }

    // The game clock and the waits the record accounts for, against the time the platform saw.
    private TournamentAnswer<Submission>? ClockProblem(TournamentMatch match, GameRecord record, long now)
    {
        var observed = Math.Max(now - match.StartedAtMs, 0);
        var claimed = record.UsedMs + record.WaitedMs;
        var allowance = (long)TournamentRules.StartAndNetworkAllowance.TotalMilliseconds;
        if (claimed + allowance < observed)
        {
            return TournamentAnswer<Submission>.Refuse(Refusal.FasterThanObserved, string.Format(CultureInfo.InvariantCulture,
                "The game's record accounts for {0:F1} s of play and pauses, but the match was entered {1:F1} s ago.",
                claimed / 1000.0, observed / 1000.0));
        }

        if (Rules.ServerClock && claimed > observed + allowance)
        {
            return TournamentAnswer<Submission>.Refuse(Refusal.InvalidRecord, string.Format(CultureInfo.InvariantCulture,
                "The game's record accounts for {0:F1} s, more than the {1:F1} s since the match was entered.",
                claimed / 1000.0, observed / 1000.0));
        }

        return null;
    }

    private PairingResult Pairing(TournamentMatch match, TournamentEntry? own)
    {
        if (match.OpponentMatchId.Length == 0 || store.GetMatch(match.OpponentMatchId) is not { } other)
        {
            return new PairingResult(PairingOutcome.NoOpponent, "", own?.Score, null);
        }

        var entered = store.GetEntry(other.Id);
        var now = nowMs();
        var ownOut = own is null && IsOut(match, now);
        var name = own is null && !ownOut ? "" : entered?.PlayerName ?? store.GetPlayer(other.PlayerId)?.Name ?? "";
        var theirsOut = entered is null && IsOut(other, now);

        // A flagged game decides nothing until its review lets it stand: the pairing waits for it.
        var theirs = entered is { IsFlagged: false } ? entered : null;
        var outcome = (own is { IsFlagged: false } ? own : null, theirs) switch
        {
            ({ } a, { } b) => a.Score > b.Score ? PairingOutcome.Won : a.Score < b.Score ? PairingOutcome.Lost : PairingOutcome.Draw,
            ({ }, null) when theirsOut => PairingOutcome.Won,
            (null, { }) when ownOut => PairingOutcome.Lost,
            (null, null) when ownOut && theirsOut => PairingOutcome.Draw,
            _ => PairingOutcome.Pending,
        };
        // The other side is named, with its score, once this side's game is in (or can no longer
        // come): never a target to aim at while this side still plays, nor a name whose public
        // standings would show it.
        var told = own is not null || ownOut;
        return new PairingResult(outcome, told ? name : "", own?.Score, told ? theirs?.Score : null);
    }

    // A match that can no longer end with a score.
    private static bool IsOut(TournamentMatch match, long now) =>
        match.State == MatchState.Abandoned || (match.State == MatchState.Open && match.IsPastDeadline(now));

    // Players registered before names had keys get theirs (once per service, before the first
    // name is checked); a later look-alike of an older name keeps none.
    private void KeyOlderNames()
    {
        if (olderNamesKeyed)
        {
            return;
        }

        olderNamesKeyed = true;
        foreach (var player in store.PlayersWithoutNameKey())
        {
            store.SetNameKey(player.Id, PlayerNames.Key(PlayerNames.Validate(player.Name, out _) ?? player.Name));
        }
    }

    private TournamentAnswer<Submission> Repeated(string matchId) => Accepted(matchId, repeated: true);

    private TournamentAnswer<Submission> Accepted(string matchId, bool repeated)
    {
        var (ranked, standing) = store.GetRankedEntry(matchId)
            ?? throw new TournamentStoreException($"The submitted match {matchId} has no entry.");
        return TournamentAnswer<Submission>.Accept(new Submission(ranked, repeated, ranked.Entry.IsFlagged ? standing + 1 : standing));
    }
}
