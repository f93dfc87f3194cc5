using Tiarel.Core.Supply;
using Tiarel.Tournament;
using Tiarel.Tournament.Local;
using Tiarel.Tournament.Storage;

namespace Tiarel.Game.Tests;

/// <summary>
/// A tournament database that cannot answer (locked elsewhere, a full disk, no permission) is
/// said in the lobby, with why; the lobby still leads back to the menu, and once the database
/// answers again the lobby works without a restart.
/// </summary>
public sealed class TournamentUnavailableTests
{
    [Fact]
    public void The_lobby_says_why_tournaments_are_unavailable_and_recovers_when_the_database_answers()
    {
        var full = true;
        using var store = new ReopeningTournamentStore(() =>
        {
            if (full)
            {
                throw new TournamentStoreUnavailableException(StoreProblem.DiskFull, "the disk is full");
            }

            return SqliteTournamentStore.OpenInMemory();
        }, TimeSpan.Zero);
        var platform = new LocalTournamentPlatform(store);
        using var scope = TournamentPlatforms.Use(platform);
        using var session = new PlaySession(() => GameManager.SelectRandomCatalogLevel(5), startScene: LocalTournamentPlatform.LobbyScene);

        Assert.Contains("Tournaments are unavailable: the disk is full", session.Find<Engine.UI.Text>("MessageText").Value);
        Assert.Empty(session.Host.Find("TournamentLobbyUI/TablesPage")!.Children);
        Assert.False(platform.StartMatch("quick-6"));
        Assert.Contains("the disk is full", platform.Message);

        full = false;
        Assert.NotEmpty(platform.TableSummaries());
        Assert.True(platform.StartMatch("quick-6"), platform.Message);
    }
}
