namespace Tiarel.Tournament.Model;

/// <summary>
/// The platform's answer to a request: a value, or a refusal with a reason a player can read.
/// Refusals are ordinary answers here, not errors: bad input from a player is expected.
/// </summary>
public sealed record TournamentAnswer<T>(T? Value, Refusal Refusal, string Reason)
    where T : class
{
    public bool Ok => Refusal == Refusal.None && Value is not null;

    public static TournamentAnswer<T> Accept(T value) => new(value, Refusal.None, "");

    public static TournamentAnswer<T> Refuse(Refusal refusal, string reason) => new(null, refusal, reason);
}
