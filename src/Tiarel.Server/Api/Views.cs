/*
 * Maps the model's records to the API's views, and refused answers to error responses. The Of
 * overloads send enum values through Camel and millisecond times through Time, which keeps names
 * and times in one form across the answers. Nothing here reads the store or keeps state.
 */
using Tiarel.Tournament.Model;

namespace Tiarel.Server.Api;

/// <summary>The rules' records as the API shows them, and refusals as HTTP statuses.</summary>
public static class Views
{
    public static TableView Of(TableSummary s) => new(
        s.Table.Id, Kind(s.Table.Kind), s.Table.GridSize, s.Table.Title, s.Table.Day, s.EntryCount, s.BestScore, s.BestPlayerName);

    /// <summary>
    /// Needs no summary: the caller supplies the count, and the best score and player go out as
    /// null and empty.
    /// </summary>
    public static TableView Of(TournamentTable t, int entries) => new(t.Id, Kind(t.Kind), t.GridSize, t.Title, t.Day, entries, null, "");

    public static MatchView Of(TournamentMatch m, string opponent) => new(
        m.Id, m.TableId, m.PuzzleId, m.GridSize, Time(m.StartedAtMs), m.DeadlineMs is { } d ? Time(d) : null, opponent);

    public static EntryView Of(RankedEntry r) => new(r.Rank, r.Entry.PlayerName, r.Entry.Score, r.Entry.TableId, Time(r.Entry.SubmittedAtMs));

    public static PairingView Of(PairingResult p) => new(Camel(p.Outcome.ToString()), p.OpponentName, p.OwnScore, p.OpponentScore);

    public static IResult Refused<T>(TournamentAnswer<T> answer)
        where T : class =>
        Results.Json(new ErrorView(answer.Reason), statusCode: answer.Refusal switch
        {
            // A Refusal value without an arm here falls to the default and is answered 503, so a
            // new member needs its own arm to read as the caller's error.
            Refusal.InvalidName or Refusal.InvalidScore or Refusal.InvalidRecord or Refusal.FasterThanObserved or Refusal.NameTaken
                => StatusCodes.Status422UnprocessableEntity,
            Refusal.UnknownMatch or Refusal.UnknownTable or Refusal.UnknownPlayer => StatusCodes.Status404NotFound,
            Refusal.NotYourMatch => StatusCodes.Status403Forbidden,
            Refusal.MatchNotOpen or Refusal.PastDeadline or Refusal.AlreadyEntered => StatusCodes.Status409Conflict,
            _ => StatusCodes.Status503ServiceUnavailable,
        });

    /// <summary>
    /// Lowers the first letter only, so DailyCup becomes dailyCup. Enum member names are therefore
    /// part of the API, and renaming one changes what clients receive. An empty name would throw at
    /// name[0].
    /// </summary>
    public static string Camel(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    private static string Kind(TableKind kind) => Camel(kind.ToString());

    private static DateTimeOffset Time(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);
}
