namespace Tiarel.TournamentStress;

/// <summary>
/// The score the stress child submits for a match, worked out from the match id alone, so the
/// kill test can tell a whole entry from a torn one whether or not the child reported it.
/// </summary>
public static class StressScore
{
    public const int GridSize = 6;

    public static int For(string matchId)
    {
        var sum = 0;
        foreach (var c in matchId)
        {
            sum = (sum * 31 + c) % 24_000;
        }

        return sum;
    }
}
