using System.Collections.Concurrent;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Core.Supply;
using Tiarel.Platform.Logging;

namespace Tiarel.Tournament;

/// <summary>
/// Match boards authored ahead of the players who will meet them, so that entering a table does
/// not wait for a board to be made: a few per size, each on a fresh random id, made by a small
/// number of background threads and kept in this process's memory only. A board leaves the pool
/// once, for one match; a board that a match did not take (its player met a waiting opponent
/// instead) was seen by nobody and goes back. When the pool of a size is empty, the caller makes
/// its board itself, as without a pool.
/// </summary>
/// <remarks>
/// The boards are the same as any <see cref="MatchPuzzles.Build"/> of their ids, so a player's
/// game builds the same board from the id alone. Nothing of a board leaves the pool before its
/// match is entered: the ids are random and known to no one but this process (and, where several
/// servers share a database, to the database, which keeps each board's layout for them).
/// </remarks>
public sealed class MatchBoardPool : IDisposable
{
    /// <summary>Boards kept ready per size.</summary>
    public const int PerSize = 24;

    private readonly ConcurrentQueue<PooledBoard>[] ready;
    private readonly int[] counts;
    private readonly bool[] wanted;
    private readonly SemaphoreSlim work = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly Thread[] makers;
    private readonly Action<PooledBoard>? made;

    /// <param name="makers">Background threads that make boards; they sleep while the pool is full.</param>
    /// <param name="made">
    /// Called on a maker's thread for each board made, before any match can take it (the servers
    /// on one database keep its layout there); a failure is logged and the board is kept all the same.
    /// </param>
    public MatchBoardPool(int makers = 2, Action<PooledBoard>? made = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(makers, 1);
        this.made = made;
        ready = new ConcurrentQueue<PooledBoard>[PuzzleInvariants.MaxGridSize + 1];
        counts = new int[ready.Length];
        wanted = new bool[ready.Length];
        for (var n = 0; n < ready.Length; n++)
        {
            ready[n] = new ConcurrentQueue<PooledBoard>();
        }

        this.makers = new Thread[makers];
        for (var i = 0; i < makers; i++)
        {
            this.makers[i] = new Thread(Make) { IsBackground = true, Name = "Match boards " + (i + 1), Priority = ThreadPriority.BelowNormal };
            this.makers[i].Start();
        }
    }

    /// <summary>Boards of the size waiting in the pool.</summary>
    public int Ready(int gridSize) => Volatile.Read(ref counts[Checked(gridSize)]);

    /// <summary>
    /// A board of the size that nobody has seen: from the pool, or nothing when it has none ready.
    /// From the first call for a size on, the pool keeps boards of that size ready.
    /// </summary>
    public PooledBoard? Take(int gridSize)
    {
        var n = Checked(gridSize);
        Want(n);
        if (!ready[n].TryDequeue(out var board))
        {
            return null;
        }

        Interlocked.Decrement(ref counts[n]);
        work.Release();
        return board;
    }

    /// <summary>
    /// Tells what the pool tells of every board it makes (the layout kept for other servers) of a
    /// board made elsewhere, such as a match's board made when the pool had none ready.
    /// </summary>
    public void Share(PooledBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Announce(board);
    }

    /// <summary>Puts back a board taken for a match that did not play it; nobody has seen it.</summary>
    public void Return(PooledBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var n = Checked(board.Board.gridSize);
        if (Volatile.Read(ref counts[n]) < PerSize)
        {
            ready[n].Enqueue(board);
            Interlocked.Increment(ref counts[n]);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        foreach (var maker in makers)
        {
            maker.Join(TimeSpan.FromSeconds(10));
        }

        stop.Dispose();
        work.Dispose();
    }

    private void Want(int n)
    {
        if (!Volatile.Read(ref wanted[n]))
        {
            Volatile.Write(ref wanted[n], true);
            work.Release(PerSize);
        }
    }

    private void Make()
    {
        try
        {
            while (true)
            {
                work.Wait(stop.Token);
                if (Emptiest() is not { } n)
                {
                    continue;
                }

                var id = MatchPuzzles.NewId(n);
                try
                {
                    if (MatchPuzzles.Build(id) is { } board)
                    {
                        var pooled = new PooledBoard(id, board);
                        Announce(pooled);
                        ready[n].Enqueue(pooled);
                        Interlocked.Increment(ref counts[n]);
                    }
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // A board that cannot be made is made by its caller instead, who then reports it.
                    Log.Warning($"[Tournament] A {n}×{n} match board could not be made ahead ({id}): {e.Message}");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Announce(PooledBoard board)
    {
        try
        {
            made?.Invoke(board);
        }
        catch (Exception e)
        {
            // Only other servers' shortcut is lost: they make the board from its id.
            Log.Warning($"[Tournament] The layout of match board {board.PuzzleId} could not be kept: {e.Message}");
        }
    }

    // The wanted size with the fewest boards ready, when one is short of them.
    private int? Emptiest()
    {
        int? pick = null;
        for (var n = PuzzleInvariants.MinGridSize; n < ready.Length; n++)
        {
            if (Volatile.Read(ref wanted[n]) && Volatile.Read(ref counts[n]) < PerSize
                && (pick is not { } p || Volatile.Read(ref counts[n]) < Volatile.Read(ref counts[p])))
            {
                pick = n;
            }
        }

        return pick;
    }

    private static int Checked(int gridSize) =>
        gridSize is >= PuzzleInvariants.MinGridSize and <= PuzzleInvariants.MaxGridSize
            ? gridSize
            : throw new ArgumentOutOfRangeException(nameof(gridSize), gridSize, "Match boards are 4×4 to 11×11.");
}

/// <summary>A match board made ahead, with the id it was made from.</summary>
public sealed record PooledBoard(string PuzzleId, PuzzleData Board);
