using Tiarel.TestSupport;
using Tiarel.Tournament;
using Tiarel.Tournament.Rules;
using Tiarel.Tournament.Storage;

namespace Tiarel.TournamentStress;

/// <summary>
/// Opens the tournament database given as the only argument, then starts matches and submits a
/// game for each over and over, printing "MATCH_ID SCORE" once each submission has returned. The
/// kill test kills it at random moments. With --open it only opens the database and says how that went
/// (the tests run it as another user, for whom the file is unreadable).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--open", var path])
        {
            return Open(path);
        }

        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Tiarel.TournamentStress DATABASE | --open DATABASE");
            return 2;
        }

        using var store = SqliteTournamentStore.OpenFile(args[0]);
        var service = new TournamentService(store);
        var table = TournamentTables.QuickMatch(StressScore.GridSize);
        service.Offer([table]);
        var player = store.ListPlayers().FirstOrDefault() ?? service.RegisterPlayer("Stress").Value!;
        while (true)
        {
            var match = service.StartMatch(player.Id, table.Id).Value!;
            var score = StressScore.For(match.Id);
            var record = RecordedGames.Play(match.PuzzleId, score / StressScore.QueenPoints, msPerQueen: 1_000);
            if (!service.Submit(player.Id, match.Id, record.Encode()).Ok)
            {
                Console.Error.WriteLine("refused: " + match.Id);
                return 1;
            }

            Console.Out.WriteLine(match.Id + " " + score);
        }
    }

    public const int OpenedCode = 0;
    public const int UnavailableCode = 3;
    public const int MovedAsideCode = 4;

    private static int Open(string path)
    {
        try
        {
            using var store = SqliteTournamentStore.OpenFile(path, TimeSpan.FromSeconds(1));
            Console.Out.WriteLine($"opened: {store.ListPlayers().Count} players; moved aside: {store.MovedAsidePath}");
            return store.MovedAsidePath.Length > 0 ? MovedAsideCode : OpenedCode;
        }
        catch (TournamentStoreUnavailableException e)
        {
            Console.Out.WriteLine($"unavailable ({e.Problem}): {e.Reason}");
            return UnavailableCode;
        }
    }
}
