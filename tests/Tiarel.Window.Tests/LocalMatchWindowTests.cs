/*
 * Runs one scripted match on the quick-5 table and checks it from three sides: the dump taken
 * during the game, the dump taken at the end in the lobby, and the database the game wrote. The
 * score stored in the database is the reference; the printed output and the lobby's texts must
 * both repeat it.
 */
using System.Text.Json.Nodes;
using Tiarel.Tournament.Storage;

namespace Tiarel.Window.Tests;

/// <summary>The real window: a script plays a local match from the lobby to its ranked entry, kept in tournament.db.</summary>
public sealed class LocalMatchWindowTests
{
    [Fact]
    public void A_script_plays_a_local_match_from_the_lobby_to_its_ranked_entry_in_the_window()
    {
        Assert.SkipWhen(ScriptedGame.MissingReason is not null, ScriptedGame.MissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-window-");
        var game = Path.Combine(dir.FullName, "game.json");
        var dump = Path.Combine(dir.FullName, "dump.json");
        // Has to come before the run, since it prepares the same data folder the game is started
        // on.
        TournamentScripts.PastTheTutorial(dir.FullName);
        using var run = ScriptedGame.Run([.. TournamentScripts.TypeName("ana"), .. TournamentScripts.Match("Table_quick-5", game)],
            ["--scene", "TournamentLobby", "--dump", dump, "--data-dir", dir.FullName], dir: dir);

        // This dump comes from the middle of the match, so the clock is still running in it;
        // dump.json holds the lobby afterwards.
        var state = TournamentScripts.GameState(game);
        Assert.Equal(5, (int)state["gridSize"]!);
        Assert.True((bool)state["isRunning"]!);
        Assert.Contains((string)state["puzzleId"]!, run.Output);

        // Back in the lobby, on the match's results, with the entry ranked and kept in tournament.db.
        var lobby = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal("TournamentLobby", (string)lobby["scene"]!);
        using var store = SqliteTournamentStore.OpenFile(Path.Combine(dir.FullName, SqliteTournamentStore.FileName));
        var player = Assert.Single(store.ListPlayers());
        Assert.Equal("", store.MovedAsidePath);
        // Ranks the stored entries through the service for this player, so the lobby's text is
        // compared with a result worked out apart from the game process.
        var results = new Tiarel.Tournament.TournamentService(store).Results("quick-5", player.Id)!;
        var entry = Assert.Single(results.Top).Entry;
        Assert.Contains($"[LevelFailedUI] Score submitted successfully: {entry.Score}", run.Output);
        // N0 groups digits by the test process's culture, so the game must format the score the
        // same way.
        Assert.Equal($"Your score {entry.Score:N0} · place 1 of 1", TournamentScripts.DumpedText(lobby, "YourResult"));
        Assert.Equal("1.  " + player.Name, TournamentScripts.DumpedText(lobby, "Rank1Name"));
    }
}
