using Tiarel.Core.Play;

namespace Tiarel.Tournament.Replay;

/// <summary>
/// What a game's record gave when replayed: the score and how the game ended, as the platform
/// computed them, and the timings the plausibility check reads.
/// </summary>
public sealed record ReplayedGame(
    int Score,
    GameEndReason EndReason,
    int Queens,
    int LivesLeft,
    int RemainingMs,
    int UsedMs,
    long WaitedMs,
    int MoveCount,
    PlayTimings Timings);
