namespace Tiarel.TournamentStress;

/// <summary>
/// The score of the game the stress child plays for a match (an unsolved board with 1 to 5
/// queens), worked out from the match id alone, so the kill test can tell a whole entry from a
/// torn one whether or not the child reported it.
/// </summary>
public static class StressScore
{
    public const int GridSize = 6;

    public const int QueenPoints = 1_500;

    public static int For(string matchId)
    {
        var sum = 0;
        foreach (var c in matchId)
        {
            sum = (sum * 31 + c) % 5;
        }

        return (1 + sum) * QueenPoints;
    }
}
