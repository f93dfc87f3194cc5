namespace Tiarel.Tournament.Replay;

/// <summary>
/// When a game was played faster than a person can play it. A queen takes a double tap (two
/// presses) on a cell in another row and column than the last one, so a person needs the pointer's
/// travel and a double tap between two queens, and at least a look at the board and a double tap
/// before the first; and a board studied during long pauses was solved off the clock. Such entries
/// are kept but flagged: out of the public standings until an operator has reviewed them.
/// </summary>
public static class Plausibility
{
    /// <summary>A queen this soon after the player's previous one counts as fast.</summary>
    public const int FastQueenGapMs = 150;

    /// <summary>This many fast queens in one game flag it.</summary>
    public const int FastQueensToFlag = 3;

    /// <summary>A first queen sooner than this after the clock starts flags the game.</summary>
    public const int FirstQueenMinMs = 300;

    /// <summary>
    /// Pauses (and the revive offer) that held the game this long in all before queens that came
    /// after flag it: the countdown stands then, and a client that does not hide the board lets
    /// its player solve it off the clock. A pause as long with nothing placed after it is just a pause.
    /// </summary>
    public const int StoodStillBeforeQueensMsToFlag = 30_000;

    /// <summary>
    /// Why the timings are implausible, or empty when they are not. <paramref name="pausesCount"/>:
    /// whether long pauses before queens flag a game: on a server, whose operator reviews its flags;
    /// not on the player's own machine, where nobody would and the player holds everything anyway.
    /// </summary>
    public static string Judge(PlayTimings timings, bool pausesCount = true)
    {
        ArgumentNullException.ThrowIfNull(timings);
        if (pausesCount && timings.StoodStillBeforeQueensMs >= StoodStillBeforeQueensMsToFlag)
        {
            return $"queens placed after the game stood still {timings.StoodStillBeforeQueensMs / 1000} s off the clock";
        }

        if (timings.FastQueens >= FastQueensToFlag)
        {
            return $"{timings.FastQueens} queens less than {FastQueenGapMs} ms after the one before";
        }

        if (timings.FirstQueenMs is { } first && first < FirstQueenMinMs)
        {
            return $"the first queen {first} ms after the start";
        }

        return "";
    }
}
