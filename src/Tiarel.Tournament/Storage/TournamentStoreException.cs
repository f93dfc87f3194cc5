namespace Tiarel.Tournament.Storage;

/// <summary>The tournament database cannot be used (for example, it was written by a newer version).</summary>
public sealed class TournamentStoreException(string message, Exception? inner = null) : Exception(message, inner);
