using System.Text.Json.Nodes;
using Tiarel.Core.Files;
using Tiarel.Core.Model;
using Tiarel.Core.Supply;

namespace Tiarel.Window.Tests;

/// <summary>The first launch in the real window: a script plays the tutorial from a fresh data folder, through its card, to the tournaments.</summary>
public sealed class TutorialWindowTests
{
    [Fact]
    public void A_fresh_data_folder_plays_the_tutorial_in_the_window_and_goes_on_to_the_tournaments_it_was_started_for()
    {
        Assert.SkipWhen(ScriptedGame.MissingReason is not null, ScriptedGame.MissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-tutorial-window-");
        var midDump = Path.Combine(dir.FullName, "mid.json");
        var cardDump = Path.Combine(dir.FullName, "card.json");
        var dump = Path.Combine(dir.FullName, "dump.json");

        // The README's command, on a data folder of its own: boot, menu (its offer of a skin the
        // starting coins cover closed), first play.
        using var run = ScriptedGame.Run(Script(midDump, cardDump), ["--dump", dump, "--data-dir", dir.FullName], dir: dir);

        var mid = State(midDump);
        Assert.Equal(3, (int)mid["ftueStep"]!);
        Assert.Equal("Tutorial", (string?)mid["phase"]);
        Assert.Equal("120.00", (string?)mid["timerText"]);

        // The lesson ends on its card, the clock still standing; the Play button pressed on the
        // home view was a tournament button, so the card leads to the lobby.
        var card = State(cardDump);
        Assert.Equal(12, (int)card["ftueStep"]!);
        Assert.True((bool)card["tutorialCompleteCard"]!);
        Assert.Equal("120.00", (string?)card["timerText"]);
        Assert.Equal("TournamentLobby", (string?)JsonNode.Parse(File.ReadAllText(dump))!["scene"]);

        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(dir.FullName, "prefs.json")))!;
        var record = JsonNode.Parse((string)prefs["TiarelPlayerData"]!)!;
        Assert.True((bool)record["completedFtue"]!);
    }

    private static JsonNode State(string dump) =>
        JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray().Select(o => o!["state"]).Single(s => s?["puzzleId"] is not null)!;

    private static LevelCatalogConfig Catalog() =>
        Tiarel.Core.Json.PlainJson.Deserialize<LevelCatalogConfig>(ScriptedGame.Resources.LoadText(LevelCatalog.ResourceName) ?? "{}")!;

    // The moves a player makes on the shipped tutorial level, step by step, as script lines.
    private static List<string> Script(string midDump, string cardDump)
    {
        var entry = Catalog().tutorialLevel!;
        var puzzle = PuzzleJsonIO.FromJson(ScriptedGame.Resources.LoadText(entry.levelFile!))!;
        var n = puzzle.gridSize;
        var starter = puzzle.hints[0].targetCell;
        var second = puzzle.hints[1].targetCell;
        var marks = new HashSet<CellPos>();
        var queens = new HashSet<CellPos> { starter };
        // The menu's Play button takes presses once the title card has handed over; the banner's
        // continue button once the board's intro is over.
        var lines = new List<string> { "wait-for PlayButton 60", "click-on PlayButton", "wait-for ContinueButton 60", "click-on ContinueButton", "wait 0.6" };

        void Tap(CellPos p)
        {
            if (marks.Add(p))
            {
                lines.Add($"click-on {Cell(p)}");
                lines.Add("wait 0.3");
            }
        }

        // A stroke along each half-line from the queen's far ends, so it never starts on an X.
        void Lines(CellPos q)
        {
            foreach (var (dr, dc) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0) })
            {
                var cells = Enumerable.Range(1, n).Select(i => new CellPos(q.row + (dr * i), q.col + (dc * i)))
                    .Where(p => p.row >= 0 && p.col >= 0 && p.row < n && p.col < n).ToList();
                if (cells.Count == 0 || cells.All(marks.Contains))
                {
                    continue;
                }

                var from = cells.Last(p => !marks.Contains(p));
                var to = cells[0];
                lines.Add(from == to ? $"click-on {Cell(from)}" : $"drag-on {Cell(from)} {Cell(to)}");
                lines.Add("wait 0.4");
                foreach (var p in cells.Where(p => !queens.Contains(p)))
                {
                    marks.Add(p);
                }
            }
        }

        void Around(CellPos q)
        {
            foreach (var p in Enumerable.Range(0, 9).Select(i => new CellPos(q.row + (i / 3) - 1, q.col + (i % 3) - 1)))
            {
                if (p != q && p.row >= 0 && p.col >= 0 && p.row < n && p.col < n)
                {
                    Tap(p);
                }
            }
        }

        void Queen(CellPos p)
        {
            queens.Add(p);
            marks.Remove(p);
            lines.Add($"dblclick-on {Cell(p)}");
            lines.Add("wait 0.6");
        }

        Around(starter);
        lines.Add("wait 0.4");
        Lines(starter);
        lines.Add("wait 0.4");
        lines.Add($"dump {midDump}");
        Queen(second);
        Around(second);
        lines.Add("wait 0.4");
        Lines(second);
        lines.Add("wait 0.4");
        foreach (var h in puzzle.hints.Skip(2))
        {
            Queen(h.targetCell);
        }

        // Five message steps: the keyboard and the button both continue.
        lines.AddRange(["wait 0.5", "key enter", "wait 0.5", "click-on ContinueButton", "wait 0.5", "key space", "wait 0.5",
            "click-on ContinueButton", "wait 0.5", "key enter", "wait 0.5", $"dump {cardDump}", "key enter", "wait-for TournamentLobbyUI 60", "quit"]);
        return lines;
    }

    private static string Cell(CellPos p) => $"Cell_{p.row}_{p.col}";
}
