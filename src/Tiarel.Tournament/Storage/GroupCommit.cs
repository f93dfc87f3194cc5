using System.Collections.Concurrent;
using System.Data.Common;
using System.Runtime.ExceptionServices;
using Microsoft.Data.Sqlite;

namespace Tiarel.Tournament.Storage;

/// <summary>
/// SQLite's writes through one connection on one thread: the writes that arrive while a commit is
/// on its way to disk wait for it and then go together in the next transaction, with one commit
/// and one sync for all (should one of them fail, each goes again alone, so only it fails).
/// A caller returns only after the commit that holds its write is on disk, so nothing is
/// acknowledged before it is durable; a failed commit fails every write it held.
/// </summary>
internal sealed class GroupCommit : IDisposable
{
    /// <summary>The most writes one transaction takes; more wait for the next.</summary>
    public const int MaxBatch = 256;

    private readonly Func<SqliteConnection> connect;
    private readonly BlockingCollection<Item> queue = new();
    private readonly Thread writer;
    private SqliteConnection? connection;

    public GroupCommit(Func<SqliteConnection> connect, string name)
    {
        this.connect = connect;
        writer = new Thread(Loop) { IsBackground = true, Name = "Tournament writes " + name };
        writer.Start();
    }

    /// <summary>Runs the write in the next transaction; returns once that transaction is committed.</summary>
    public T Run<T>(Func<DbConnection, DbTransaction, T> work)
    {
        var item = new Item((c, tx) => work(c, tx));
        try
        {
            queue.Add(item);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(GroupCommit));
        }

        item.Done.Wait();
        item.Done.Dispose();
        if (item.Error is { } error)
        {
            ExceptionDispatchInfo.Throw(error);
        }

        return (T)item.Result!;
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        writer.Join(TimeSpan.FromSeconds(30));
        connection?.Dispose();
        queue.Dispose();
    }

    private void Loop()
    {
        var batch = new List<Item>(MaxBatch);
        foreach (var first in queue.GetConsumingEnumerable())
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < MaxBatch && queue.TryTake(out var next))
            {
                batch.Add(next);
            }

            Commit(batch);
            foreach (var item in batch)
            {
                item.Done.Set();
            }
        }
    }

    private void Commit(List<Item> batch)
    {
        try
        {
            connection ??= connect();
            using var transaction = connection.BeginTransaction(deferred: false);
            foreach (var item in batch)
            {
                item.Result = item.Work(connection, transaction);
            }

            transaction.Commit();
        }
        catch (Exception e) when (batch.Count > 1)
        {
            // Nothing of the batch is on disk. Each write goes again alone, so that only the one
            // that fails (a constraint, say) fails; when the database itself fails, each says so.
            Reset(e);
            foreach (var item in batch)
            {
                CommitAlone(item);
            }
        }
        catch (Exception e)
        {
            Reset(e);
            batch[0].Result = null;
            batch[0].Error = e;
        }
    }

    private void CommitAlone(Item item)
    {
        try
        {
            connection ??= connect();
            using var transaction = connection.BeginTransaction(deferred: false);
            item.Result = item.Work(connection, transaction);
            transaction.Commit();
        }
        catch (Exception e)
        {
            Reset(e);
            item.Result = null;
            item.Error = e;
        }
    }

    // A connection that failed to commit (a full disk, an I/O error) is made anew.
    private void Reset(Exception e)
    {
        if (e is DbException)
        {
            connection?.Dispose();
            connection = null;
        }
    }

    private sealed class Item(Func<DbConnection, DbTransaction, object?> work)
    {
        public Func<DbConnection, DbTransaction, object?> Work { get; } = work;

        // A commit takes a disk sync, far longer than spinning could bridge: the waiter sleeps at once.
        public ManualResetEventSlim Done { get; } = new(false, spinCount: 0);

        public object? Result { get; set; }

        public Exception? Error { get; set; }
    }
}
