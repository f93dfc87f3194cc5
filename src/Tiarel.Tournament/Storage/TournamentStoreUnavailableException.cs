namespace Tiarel.Tournament.Storage;

/// <summary>
/// The database cannot answer now, but nothing says it is damaged: another program holds its
/// lock, the disk is full, a read or write failed, or it may not be opened (permission). The
/// file is left exactly as it is; the operation may be tried again later.
/// </summary>
public sealed class TournamentStoreUnavailableException(StoreProblem problem, string reason, Exception? inner = null)
    : Exception(reason, inner)
{
    public StoreProblem Problem { get; } = problem;

    /// <summary>A sentence a player or operator can read ("the disk is full").</summary>
    public string Reason => Message;
}
