using Tiarel.Platform.Logging;
using Tiarel.Tournament.Model;

namespace Tiarel.Tournament.Storage;

/// <summary>
/// A store that may not be openable yet (its file locked by another program, a full disk, a
/// database server that is down): every call opens it when it is not open, at most once per
/// <c>retryAfter</c>, and meanwhile throws <see cref="TournamentStoreUnavailableException"/> with
/// the last reason. Once open, it stays open; errors of single calls go to their callers.
/// </summary>
public sealed class ReopeningTournamentStore : ITournamentStore
{
    private readonly Func<ITournamentStore> open;
    private readonly TimeSpan retryAfter;
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private ITournamentStore? store;
    private TournamentStoreUnavailableException? lastFailure;
    private long lastAttempt;
    private bool opening;
    private string? failure;

    public ReopeningTournamentStore(Func<ITournamentStore> open, TimeSpan retryAfter, TimeProvider? time = null)
    {
        this.open = open;
        this.retryAfter = retryAfter;
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>The store once it opened; nothing before.</summary>
    public ITournamentStore? Opened
    {
        get
        {
            lock (gate)
            {
                return store;
            }
        }
    }

    /// <summary>Why the store could not be opened the last time it was tried; nothing once open.</summary>
    public string? Problem
    {
        get
        {
            lock (gate)
            {
                return store is null ? lastFailure?.Reason : null;
            }
        }
    }

    /// <summary>The open store, opening it now if it is due; throws the reason when it cannot be opened.</summary>
    public ITournamentStore Current
    {
        get
        {
            // Once open, every call comes this way: no lock.
            if (Volatile.Read(ref store) is { } known)
            {
                return known;
            }

            lock (gate)
            {
                if (store is not null)
                {
                    return store;
                }

                // One caller opens; the others are answered at once instead of queueing behind it.
                var now = time.GetTimestamp();
                if (opening || (lastFailure is not null && time.GetElapsedTime(lastAttempt, now) < retryAfter))
                {
                    throw lastFailure ?? new TournamentStoreUnavailableException(StoreProblem.Busy, "the tournament database is being opened");
                }

                opening = true;
                lastAttempt = now;
            }

            try
            {
                var opened = open();
                lock (gate)
                {
                    if (lastFailure is not null)
                    {
                        Log.Info("[TournamentStore] The tournament database can be used again.");
                    }

                    Volatile.Write(ref store, opened);
                    lastFailure = null;
                    return opened;
                }
            }
            catch (TournamentStoreUnavailableException e)
            {
                lock (gate)
                {
                    if (lastFailure?.Reason != e.Reason)
                    {
                        Log.Warning($"[TournamentStore] The tournament database cannot be used now: {e.Reason}; it is left as it is and tried again later.");
                    }

                    lastFailure = e;
                }

                throw;
            }
            finally
            {
                lock (gate)
                {
                    opening = false;
                }
            }
        }
    }

    /// <summary>
    /// Throws why the database is not ready: it cannot be opened, or the last write failed and a
    /// write still fails now (a full disk answers reads but not writes). Answers when it is ready.
    /// </summary>
    public void CheckReady()
    {
        var current = Current;
        current.GetTable("");
        if (Failure is not null)
        {
            Write<object?>(s =>
            {
                (s as SqlTournamentStore)?.CheckWritable();
                return null;
            });
        }
    }

    /// <summary>Why the last write failed, until a write succeeds again.</summary>
    public string? Failure
    {
        get
        {
            lock (gate)
            {
                return failure;
            }
        }
    }

    public TournamentPlayer? AddPlayer(string name, string nameKey, string? tokenHash, long nowMs) =>
        Write(s => s.AddPlayer(name, nameKey, tokenHash, nowMs));

    public bool TryCountRegistration(string addressKey, long windowStartMs, int limit) =>
        Write(s => s.TryCountRegistration(addressKey, windowStartMs, limit));

    public TournamentPlayer? GetPlayer(long id) => Read(s => s.GetPlayer(id));

    public TournamentPlayer? FindPlayerByTokenHash(string tokenHash) => Read(s => s.FindPlayerByTokenHash(tokenHash));

    public IReadOnlyList<TournamentPlayer> ListPlayers() => Read(s => s.ListPlayers());

    public RenameOutcome RenamePlayer(long id, string name, string nameKey) => Write(s => s.RenamePlayer(id, name, nameKey));

    public IReadOnlyList<TournamentPlayer> PlayersWithoutNameKey() => Read(s => s.PlayersWithoutNameKey());

    public bool SetNameKey(long id, string nameKey) => Write(s => s.SetNameKey(id, nameKey));

    public string GetOrAddSecret(string name, string candidate) => Write(s => s.GetOrAddSecret(name, candidate));

    public void EnsureTable(TournamentTable table) => Write<object?>(s =>
    {
        s.EnsureTable(table);
        return null;
    });

    public TournamentTable? GetTable(string id) => Read(s => s.GetTable(id));

    public IReadOnlyList<TableSummary> Summaries(IReadOnlyList<string> tableIds) => Read(s => s.Summaries(tableIds));

    public int StandingCount(string tableId) => Read(s => s.StandingCount(tableId));

    public void AddMatch(TournamentMatch match) => Write<object?>(s =>
    {
        s.AddMatch(match);
        return null;
    });

    public TournamentMatch? AddPairedMatch(TournamentMatch draft, long nowMs, bool holdPlace = false) =>
        Write(s => s.AddPairedMatch(draft, nowMs, holdPlace));

    public TournamentMatch AddOnlyMatch(TournamentMatch match) => Write(s => s.AddOnlyMatch(match));

    public bool HasPlayedPuzzle(long playerId, string puzzleId) => Read(s => s.HasPlayedPuzzle(playerId, puzzleId));

    public TournamentMatch? GetMatch(string id) => Read(s => s.GetMatch(id));

    public void KeepBoardLayout(string puzzleId, string layout) => Write<object?>(s =>
    {
        s.KeepBoardLayout(puzzleId, layout);
        return null;
    });

    public string? GetBoardLayout(string puzzleId) => Read(s => s.GetBoardLayout(puzzleId));

    public bool TrySubmit(string matchId, EntryResult result, long nowMs) => Write(s => s.TrySubmit(matchId, result, nowMs));

    public bool TryAbandon(string matchId) => Write(s => s.TryAbandon(matchId));

    public TournamentEntry? GetEntry(string matchId) => Read(s => s.GetEntry(matchId));

    public int RankOf(TournamentEntry entry) => Read(s => s.RankOf(entry));

    public (RankedEntry Entry, int StandingCount)? GetRankedEntry(string matchId) => Read(s => s.GetRankedEntry(matchId));

    public IReadOnlyList<RankedEntry> Top(string tableId, int count) => Read(s => s.Top(tableId, count));

    public RankedEntry? BestOf(string tableId, long playerId) => Read(s => s.BestOf(tableId, playerId));

    public IReadOnlyList<RankedEntry> History(long playerId, int count) => Read(s => s.History(playerId, count));

    public IReadOnlyList<FlaggedEntry> Flagged() => Read(s => s.Flagged());

    public bool ClearFlag(string matchId) => Write(s => s.ClearFlag(matchId));

    private T Read<T>(Func<ITournamentStore, T> work)
    {
        try
        {
            return work(Current);
        }
        catch (TournamentStoreUnavailableException e)
        {
            Failed(e);
            throw;
        }
    }

    private T Write<T>(Func<ITournamentStore, T> work)
    {
        try
        {
            var result = work(Current);
            if (Volatile.Read(ref failure) is not null)
            {
                lock (gate)
                {
                    failure = null;
                }
            }

            return result;
        }
        catch (TournamentStoreUnavailableException e)
        {
            Failed(e);
            throw;
        }
    }

    private void Failed(TournamentStoreUnavailableException e)
    {
        lock (gate)
        {
            failure = e.Reason;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            store?.Dispose();
            store = null;
        }
    }
}
