/*
 * Puts the local tournament platform on storage that fails and checks what the player is told. The
 * first test switches a store from failing to working through a flag that its factory reads at
 * each opening. The second opens a file that is no database and looks for the copy kept and the
 * notice naming it.
 */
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
        // The factory captures this variable, so clearing it later changes the outcome of the next
        // opening.
        var full = true;
        using var store = new ReopeningTournamentStore(() =>
        {
            if (full)
            {
                throw new TournamentStoreUnavailableException(StoreProblem.DiskFull, "the disk is full");
            }

            return SqliteTournamentStore.OpenInMemory();
        }, TimeSpan.Zero);
        // The zero interval lets the store try again on the next call, with no time to wait out.
        var platform = new LocalTournamentPlatform(store);
        using var scope = TournamentPlatforms.Use(platform);
        using var session = new PlaySession(() => GameManager.SelectRandomCatalogLevel(5), startScene: LocalTournamentPlatform.LobbyScene);

        Assert.Contains("Tournaments are unavailable: the disk is full", session.Find<Engine.UI.Text>("MessageText").Value);
        Assert.Empty(session.Host.Find("TournamentLobbyUI/TablesPage")!.Children);
        Assert.False(platform.StartMatch("quick-6"));
        Assert.Contains("the disk is full", platform.Message);

        full = false;
        // This call makes the store open again, on the same platform object that had failed.
        Assert.NotEmpty(platform.TableSummaries());
        // The new database holds no players, so a name must be registered before a match can
        // start.
        Assert.True(platform.NeedsName);
        Assert.Equal("", platform.Register("Ana"));
        Assert.True(platform.StartMatch("quick-6"), platform.Message);
    }

    [Fact]
    public void A_damaged_database_is_kept_aside_and_the_player_is_told_where()
    {
        var folder = Directory.CreateTempSubdirectory("tiarel-damaged-").FullName;
        try
        {
            var path = Path.Combine(folder, SqliteTournamentStore.FileName);
            File.WriteAllText(path, "this is not a database, it is a shopping list");
            // Set up before the store is opened, because opening is what raises the notice.
            using var notices = Platform.Preferences.SaveNotice.Use();

            // Opening alone moves the damaged file aside; the store is not used and is closed at
            // once.
            using (LocalTournamentPlatform.OpenStore(path))
            {
            }

            var kept = Assert.Single(Directory.GetFiles(folder, "tournament.db.corrupt-*"));
            Assert.Contains("kept as " + Path.GetFileName(kept), Platform.Preferences.SaveNotice.Damaged);
        }
        finally
        {
            // Pooled connections can keep the database file open, which would make deleting the
            // folder fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
