using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Tiarel.Core.Play;

namespace Tiarel.Window.Tests;

/// <summary>
/// A quick match's pause keys tapped at the real keyboard (xdotool) in the window: P pauses and
/// P resumes, sending nothing; Esc in the pause popup ends the game, and the results panel sends
/// it once, at the total it shows. The game's record, as the platform kept it, tells what each
/// key did.
/// </summary>
[Collection(RealInputCollection.Name)]
public sealed class MatchPauseKeysWindowTests
{
    private const string Table = "Table_quick-5";

    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Names the player once, headless (the window's lobby then opens on its tables), and returns
    /// the centre of the table's Play button at 540 × 960 as the lobby lays it out on a later visit.
    /// </summary>
    private static (int X, int Y) NamePlayerAndFindPlay(string dataDir, string dir)
    {
        var script = Path.Combine(dir, "name.txt");
        File.WriteAllLines(script, [.. TournamentScripts.TypeName("ana"), $"wait-for TournamentLobbyUI/TablesPage/{Table}/PlayButton 60", "quit"]);
        string[] lobby = ["--headless", "--scene", "TournamentLobby", "--data-dir", dataDir, "--size", "540x960"];
        var (exit, output) = GameProcess.Run(Bound, [.. lobby, "--script", script]);
        Assert.True(exit == 0, output);

        var dump = Path.Combine(dir, "lobby.json");
        (exit, output) = GameProcess.Run(Bound, [.. lobby, "--frames", "120", "--dump", dump]);
        Assert.True(exit == 0, output);
        var rect = JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray()
            .Single(o => ((string)o!["path"]!).EndsWith($"/{Table}/PlayButton", StringComparison.Ordinal))!["rect"]!.AsArray();
        return ((int)((double)rect[0]! + ((double)rect[2]! / 2)), (int)((double)rect[1]! + ((double)rect[3]! / 2)));
    }

    [Fact]
    public void P_twice_plays_on_unsent_and_P_then_Esc_ends_the_match_sending_the_shown_total_once()
    {
        Assert.SkipWhen(XDisplay.MissingReason is not null, XDisplay.MissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-xdotool-pause-").FullName;
        try
        {
            var data = Path.Combine(dir, "data");
            TournamentScripts.PastTheTutorial(data);
            var (playX, playY) = NamePlayerAndFindPlay(data, dir);
            var dump = Path.Combine(dir, "final.json");
            string output;
            string beforeTheEnd;
            using (var display = XDisplay.Start())
            using (var game = RunningGame.OnDisplay(display.Name, "--scene", "TournamentLobby", "--data-dir", data, "--size", "540x960", "--dump", dump))
            {
                var window = display.WaitForWindow("Tiarel", Bound, game);
                display.Xdo("windowfocus", "--sync", window);
                game.WaitFor("Loaded TournamentLobby", Bound);
                Thread.Sleep(500);

                // A click before the lobby takes presses (a slow first frame) is clicked again: the
                // lobby stays until a match begins, and the board ignores presses during its intro.
                for (var attempt = 1; ; attempt++)
                {
                    display.Xdo("mousemove", "--window", window, playX.ToString(), playY.ToString(), "click", "1");
                    try
                    {
                        game.WaitFor("MatchWillBegin", TimeSpan.FromSeconds(10));
                        break;
                    }
                    catch (TimeoutException) when (attempt < 3)
                    {
                    }
                }

                game.WaitFor("is ready: the clock runs", Bound);
                Thread.Sleep(300);

                void Tap(string key, int thenMs)
                {
                    display.Xdo("key", "--delay", "0", key);
                    Thread.Sleep(thenMs);
                }

                // P pauses, P plays on; the clock runs a while before the next pause.
                Tap("p", 800);
                Tap("p", 1500);
                beforeTheEnd = game.Output;

                // P, then Esc once the popup has opened (Esc while it is still opening resumes).
                Tap("p", 1200);
                Tap("Escape", 0);
                game.WaitFor("[LevelFailedUI] Score submitted successfully:", Bound);

                // A press on the card shows the end of the reveal at once: every row and the total.
                display.Xdo("mousemove", "--window", window, "270", "450", "click", "1");
                Thread.Sleep(800);
                XClose.Send(display.Name, window);
                Assert.True(game.WaitForExit(Bound) == 0, game.Output);
                output = game.Output;
            }

            Assert.DoesNotContain("sending it to the platform", beforeTheEnd);
            Assert.DoesNotContain("Attempting to submit", beforeTheEnd);

            // What the game showed at the end: the results panel over a game ended from the pause.
            var state = TournamentScripts.GameState(dump);
            Assert.Equal("Ended", (string?)state["phase"]);
            Assert.Equal("EndedFromPause", (string?)state["endReason"]);
            Assert.Equal("LevelFailedUI", (string?)state["popup"]);
            Assert.True((bool)state["results"]!["accepted"]!, state.ToJsonString());
            var shown = int.Parse(new string(((string)state["results"]!["totalScore"]!).Where(char.IsAsciiDigit).ToArray()));
            Assert.Equal(shown, (int)state["finalScore"]!);

            // One submission, of that total, and one entry kept with the game's record.
            Assert.Single(Lines(output, "[LevelFailedUI] Attempting to submit score:"));
            Assert.Equal($"[LevelFailedUI] Score submitted successfully: {shown}", Assert.Single(Lines(output, "[LevelFailedUI] Score submitted successfully:")));
            Assert.Single(Lines(output, $"[TournamentPlatform] Game accepted at {shown} (shown {shown})"));
            var (score, record) = Assert.Single(Entries(Path.Combine(data, "tournament.db")));
            Assert.Equal(shown, score);

            // The record: a pause, a resume at the same moment of the clock, a later pause (the
            // clock ran in between), and the end from that pause, with no move in between.
            var moves = GameRecordCodec.Decode(record, out var reason)?.Moves ?? throw new InvalidOperationException(reason);
            Assert.Equal([RecordedMoveKind.Pause, RecordedMoveKind.Resume, RecordedMoveKind.Pause, RecordedMoveKind.End], moves.Select(m => m.Kind));
            Assert.Equal(moves[0].TimeMs, moves[1].TimeMs);
            Assert.True(moves[2].TimeMs > moves[1].TimeMs, string.Join("; ", moves));
            Assert.Equal(moves[2].TimeMs, moves[3].TimeMs);
            Assert.Equal(GameEndReason.EndedFromPause, moves[3].Reason);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static List<string> Lines(string output, string start) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToList();

    /// <summary>Every entry the platform kept: its score and the game's record.</summary>
    private static List<(int Score, string Record)> Entries(string database)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT score, record FROM entries";
        using var rows = select.ExecuteReader();
        var entries = new List<(int, string)>();
        while (rows.Read())
        {
            entries.Add((rows.GetInt32(0), rows.GetString(1)));
        }

        return entries;
    }
}
