namespace Tiarel.Tournament.Local;

/// <summary>
/// What the lobby shows when it opens: the tables, or one table's results — after a match (its
/// id), or for a score the game asked about.
/// </summary>
public sealed record LobbyPage(string TableId = "", string MatchId = "", int? Score = null)
{
    public static LobbyPage Tables { get; } = new();

    public bool IsResults => TableId.Length > 0;
}
