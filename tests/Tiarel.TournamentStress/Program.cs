using Tiarel.TestSupport;
using Tiarel.Tournament;
using Tiarel.Tournament.Rules;
using Tiarel.Tournament.Storage;

namespace Tiarel.TournamentStress;

/// <summary>
/// Opens the tournament database given as the only argument, then starts matches and submits a
/// game for each over and over, printing "MATCH_ID SCORE" once each submission has returned. The
/// kill test kills it at random moments.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Tiarel.TournamentStress DATABASE");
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
}
