using System.Text.Json.Nodes;
using Tiarel.Core.Files;
using Tiarel.Core.Model;
using Tiarel.Core.Supply;
using Tiarel.Platform.Resources;

namespace Tiarel.Game.Tests.Tutorial;

/// <summary>The first launch in the real window: a script plays the tutorial from a fresh data folder, through its card, to the tournaments.</summary>
public sealed class TutorialWindowTests
{
    [Fact(Timeout = 150_000)]
    public async Task A_fresh_data_folder_plays_the_tutorial_in_the_window_and_goes_on_to_the_tournaments_it_was_started_for()
    {
        GameWindow.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("tiarel-tutorial-window-");
        try
        {
            var script = Path.Combine(dir.FullName, "tutorial.txt");
            var midDump = Path.Combine(dir.FullName, "mid.json");
            var cardDump = Path.Combine(dir.FullName, "card.json");
            var dump = Path.Combine(dir.FullName, "dump.json");
            File.WriteAllLines(script, Script(midDump, cardDump));

            // The README's command, on a data folder of its own: boot, menu (its offer of a skin the
            // starting coins cover closed), first play.
            await GameWindow.RunAsync(
                ["--script", script, "--dump", dump, "--data-dir", dir.FullName, "--size", "540x960"],
                TimeSpan.FromSeconds(100),
                TestContext.Current.CancellationToken);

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
            var record = JsonNode.Parse((string)prefs[Core.Save.SaveSystem.SAVE_KEY]!)!;
            Assert.True((bool)record["completedFtue"]!);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Expects exactly one object in the dump to carry a state; Single throws when there is none or
    /// more than one.
    /// </summary>
    private static JsonNode State(string dump) =>
        JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray().Select(o => o!["state"]).Single(s => s is not null)!;

    // The moves a player makes on the shipped tutorial level, step by step, as script lines.
    private static List<string> Script(string midDump, string cardDump)
    {
        var entry = LevelCatalog.GetTutorial()!;
        var puzzle = PuzzleJsonIO.FromJson(GameResources.LoadText(entry.levelFile!))!;
        var n = puzzle.gridSize;
        var starter = puzzle.hints[0].targetCell;
        var second = puzzle.hints[1].targetCell;
        var marks = new HashSet<CellPos>();
        var queens = new HashSet<CellPos> { starter };
        var lines = new List<string> { "wait 6", "click-on PlayButton", "wait 2.5", "click-on ContinueButton", "wait 0.6" };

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
            "click-on ContinueButton", "wait 0.5", "key enter", "wait 0.5", $"dump {cardDump}", "key enter", "wait 2.5", "quit"]);
        return lines;
    }

    /// <summary>
    /// Builds the object name that the script's click and drag lines refer to, row first: (1,3) is
    /// Cell_1_3.
    /// </summary>
    private static string Cell(CellPos p) => $"Cell_{p.row}_{p.col}";
}
