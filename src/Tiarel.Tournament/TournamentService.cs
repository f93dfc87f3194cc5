using System.Globalization;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;
using Tiarel.Tournament.Storage;

namespace Tiarel.Tournament;

/// <summary>
/// The platform's rules over a store: who may play, which matches take which scores, and how
/// entries rank (higher score first, then the earlier submission). The local platform and the
/// server both go through here, so a rule holds the same way on one machine and over a network.
/// </summary>
public sealed class TournamentService
{
    public const int TopCount = 10;

    private readonly ITournamentStore store;
    private readonly Func<long> nowMs;

    public TournamentService(ITournamentStore store, TournamentRules? rules = null, Func<long>? clockMs = null)
    {
        this.store = store;
        Rules = rules ?? TournamentRules.Local;
        nowMs = clockMs ?? (() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    public TournamentRules Rules { get; }

    public ITournamentStore Store => store;

    public long Now => nowMs();

    public TournamentAnswer<TournamentPlayer> RegisterPlayer(string? name, string? tokenHash = null)
    {
        if (PlayerNames.Validate(name, out var reason) is not { } clean)
        {
            return TournamentAnswer<TournamentPlayer>.Refuse(Refusal.InvalidName, reason);
        }

        return TournamentAnswer<TournamentPlayer>.Accept(store.AddPlayer(clean, tokenHash, nowMs()));
    }

    public TournamentAnswer<TournamentPlayer> RenamePlayer(long playerId, string? name)
    {
        if (PlayerNames.Validate(name, out var reason) is not { } clean)
        {
            return TournamentAnswer<TournamentPlayer>.Refuse(Refusal.InvalidName, reason);
        }

        return store.RenamePlayer(playerId, clean) && store.GetPlayer(playerId) is { } player
            ? TournamentAnswer<TournamentPlayer>.Accept(player)
            : TournamentAnswer<TournamentPlayer>.Refuse(Refusal.UnknownPlayer, "There is no such player.");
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

    /// <summary>Starts a match on a puzzle the player chose (the local platform's way).</summary>
    public TournamentAnswer<TournamentMatch> StartMatch(long playerId, string tableId, string puzzleId)
    {
        var answer = Draft(playerId, tableId, puzzleId);
        if (answer is { Ok: true, Value: { } draft })
        {
            store.AddMatch(draft);
        }

        return answer;
    }

    /// <summary>
    /// Enters a head-to-head: the player meets the oldest waiting match of the table on its
    /// puzzle, or opens a new one on the puzzle <paramref name="pickPuzzle"/> gives for the
    /// table and waits for the next player.
    /// </summary>
    public TournamentAnswer<TournamentMatch> EnterHeadToHead(long playerId, string tableId, Func<TournamentTable, string> pickPuzzle)
    {
        if (store.GetTable(tableId) is not { } table)
        {
            return TournamentAnswer<TournamentMatch>.Refuse(Refusal.UnknownTable, "There is no such tournament.");
        }

        var answer = Draft(playerId, tableId, pickPuzzle(table));
        return answer is { Ok: true, Value: { } draft }
            ? TournamentAnswer<TournamentMatch>.Accept(store.AddPairedMatch(draft, nowMs()))
            : answer;
    }

    /// <summary>A score sent as decimal text, as the game sends it.</summary>
    public TournamentAnswer<Submission> Submit(long playerId, string matchId, string? scoreText) =>
        ScoreLimits.Parse(scoreText) is { } score
            ? Submit(playerId, matchId, score)
            : TournamentAnswer<Submission>.Refuse(Refusal.InvalidScore, "A score must be a whole number.");

    /// <summary>
    /// Records the score of an open match of the player. A repeat for a match whose score was
    /// accepted gives the first answer again and stores nothing.
    /// </summary>
    public TournamentAnswer<Submission> Submit(long playerId, string matchId, int score)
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
            return TournamentAnswer<Submission>.Refuse(Refusal.PastDeadline, "The match's time ran out before the score arrived.");
        }

        if (!ScoreLimits.IsPossible(score, match.GridSize, Rules.MaxLives))
        {
            var max = ScoreLimits.MaxScore(match.GridSize, Rules.MaxLives);
            return TournamentAnswer<Submission>.Refuse(Refusal.InvalidScore, string.Format(CultureInfo.InvariantCulture,
                "A score on a {0}×{0} board lies between 0 and {1:N0}.", match.GridSize, max));
        }

        if (!store.TrySubmit(matchId, score, now))
        {
            // Another submission of the same match got there first (or the match was closed).
            return store.GetMatch(matchId) is { State: MatchState.Submitted }
                ? Repeated(matchId)
                : TournamentAnswer<Submission>.Refuse(Refusal.MatchNotOpen, "This match is not in progress.");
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

    private PairingResult Pairing(TournamentMatch match, TournamentEntry? own)
    {
        if (match.OpponentMatchId.Length == 0 || store.GetMatch(match.OpponentMatchId) is not { } other)
        {
            return new PairingResult(PairingOutcome.NoOpponent, "", own?.Score, null);
        }

        var theirs = store.GetEntry(other.Id);
        var name = theirs?.PlayerName ?? store.GetPlayer(other.PlayerId)?.Name ?? "";
        var now = nowMs();
        var ownOut = own is null && IsOut(match, now);
        var theirsOut = theirs is null && IsOut(other, now);
        var outcome = (own, theirs) switch
        {
            ({ } a, { } b) => a.Score > b.Score ? PairingOutcome.Won : a.Score < b.Score ? PairingOutcome.Lost : PairingOutcome.Draw,
            ({ }, null) when theirsOut => PairingOutcome.Won,
            (null, { }) when ownOut => PairingOutcome.Lost,
            (null, null) when ownOut && theirsOut => PairingOutcome.Draw,
            _ => PairingOutcome.Pending,
        };
        return new PairingResult(outcome, name, own?.Score, theirs?.Score);
    }

    // A match that can no longer end with a score.
    private static bool IsOut(TournamentMatch match, long now) =>
        match.State == MatchState.Abandoned || (match.State == MatchState.Open && match.IsPastDeadline(now));

    private TournamentAnswer<TournamentMatch> Draft(long playerId, string tableId, string puzzleId)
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
        return TournamentAnswer<TournamentMatch>.Accept(new TournamentMatch(
            Guid.NewGuid().ToString("N"), playerId, table.Id, puzzleId, table.GridSize, now, deadline, MatchState.Open, ""));
    }

    private TournamentAnswer<Submission> Repeated(string matchId) => Accepted(matchId, repeated: true);

    private TournamentAnswer<Submission> Accepted(string matchId, bool repeated)
    {
        var entry = store.GetEntry(matchId)
            ?? throw new TournamentStoreException($"The submitted match {matchId} has no entry.");
        return TournamentAnswer<Submission>.Accept(new Submission(new RankedEntry(store.RankOf(entry), entry), repeated));
    }
}
