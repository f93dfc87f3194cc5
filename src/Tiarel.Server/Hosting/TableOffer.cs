using System.Globalization;
using Tiarel.Core.Supply;
using Tiarel.Tournament;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;

namespace Tiarel.Server.Hosting;

/// <summary>
/// The tables on offer today: a quick match per size the menu offers and the day's cup (the
/// server's local date). A new day's cup is added to the store the first time it is asked for.
/// </summary>
public sealed class TableOffer(TournamentService service, TimeProvider time)
{
    /// <summary>The quick-match sizes: those of the menu's play buttons.</summary>
    public static readonly IReadOnlyList<int> QuickSizes = [4, 5, 6, 7, 8, 9];

    private readonly Lock gate = new();
    private string day = "";
    private IReadOnlyList<TournamentTable> tables = [];

    public IReadOnlyList<TournamentTable> Today()
    {
        var today = time.GetLocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        lock (gate)
        {
            if (today != day)
            {
                var offer = TournamentTables.Offer(QuickSizes, today, GameManager.GetDailyGridSize(today));
                service.Offer(offer);
                tables = offer;
                day = today;
            }

            return tables;
        }
    }
}
