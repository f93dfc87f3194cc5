namespace Tiarel.Tournament.Replay;

/// <summary>A replayed game, or the reason its record does not replay.</summary>
public sealed record ReplayAnswer(ReplayedGame? Game, string Refusal)
{
    public bool Ok => Game is not null;

    public static ReplayAnswer Of(ReplayedGame game) => new(game, "");

    public static ReplayAnswer Refuse(string reason) => new(null, reason);
}
