using System.Text.Json.Nodes;

namespace Tiarel.Window.Tests;

/// <summary>
/// The window driven by real X input events (xdotool), not by the game's own scripts: instant
/// clicks, double clicks 80 ms apart and instant key taps, the kinds that touchpads with
/// tap-to-click, remote desktops and click helpers send. Each test has its own X server.
/// </summary>
[Collection(RealInputCollection.Name)]
public class RealInputWindowTests
{
    private const string Level = "catalog:levels8x8_01";

    // The tests of this class run one after another, alone: the layout, the same for all, is found once.
    private static readonly Lazy<Dictionary<(int Row, int Col), (int X, int Y)>> Layout = new(FindCellCenters);

    /// <summary>Cell centres in window pixels at 540 × 960, from a headless dump (the window lays out the same).</summary>
    private static Dictionary<(int Row, int Col), (int X, int Y)> FindCellCenters()
    {
        var dir = Directory.CreateTempSubdirectory("tiarel-xdotool-layout-").FullName;
        try
        {
            return FindCellCenters(dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static Dictionary<(int Row, int Col), (int X, int Y)> FindCellCenters(string dir)
    {
        var dump = Path.Combine(dir, "layout.json");
        var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(60),
            ["--headless", "--data-dir", Path.Combine(dir, "layout-data"), "--play", Level, "--size", "540x960", "--frames", "240", "--dump", dump]);
        Assert.True(exit == 0, output);
        var cells = new Dictionary<(int, int), (int, int)>();
        foreach (var o in JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray())
        {
            var path = (string)o!["path"]!;
            var name = path[(path.LastIndexOf('/') + 1)..];
            if (name.StartsWith("Cell_", StringComparison.Ordinal))
            {
                var parts = name.Split('_');
                var r = o["rect"]!.AsArray();
                cells[(int.Parse(parts[1]), int.Parse(parts[2]))] = ((int)((double)r[0]! + ((double)r[2]! / 2)), (int)((double)r[1]! + ((double)r[3]! / 2)));
            }
        }

        Assert.Equal(64, cells.Count);
        return cells;
    }

    /// <summary>Plays one game in a window on a private display: <paramref name="drive"/> sends the input, the dump of the last frame is returned.</summary>
    private static JsonNode PlayInWindow(string dir, Action<XDisplay, string> drive)
    {
        using var display = XDisplay.Start();
        var dump = Path.Combine(dir, "final.json");
        using var game = RunningGame.OnDisplay(display.Name, "--data-dir", Path.Combine(dir, "data"), "--play", Level, "--size", "540x960", "--dump", dump);
        var window = display.WaitForWindow("Tiarel", TimeSpan.FromSeconds(60), game);
        display.Xdo("windowfocus", "--sync", window);
        // The board takes input once its intro has revealed the cells (slow on a loaded machine).
        game.WaitFor("is ready: the clock runs", TimeSpan.FromSeconds(90));
        Thread.Sleep(200);
        drive(display, window);
        // Let the last input land, then close the window as its close button would: the game
        // writes the dump of its last frame on the way out.
        Thread.Sleep(500);
        XClose.Send(display.Name, window);
        var exit = game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exit == 0, game.Output);
        return JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray().Select(o => o!["state"]).Single(s => s?["puzzleId"] is not null)!;
    }

    private static HashSet<(int, int)> Cells(JsonNode list) =>
        list.AsArray().Select(c => ((int)c![0]!, (int)c[1]!)).ToHashSet();

    [Fact]
    public void Ctrl_Z_Ctrl_Shift_Z_and_Ctrl_Y_tapped_at_the_keyboard_undo_and_redo_marks()
    {
        Assert.SkipWhen(XDisplay.MissingReason is not null, XDisplay.MissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-xdotool-").FullName;
        try
        {
            var cells = Layout.Value;
            string At((int, int) cell) => $"{cells[cell].X} {cells[cell].Y}";
            var state = PlayInWindow(dir, (x, window) =>
            {
                void Do(string command)
                {
                    x.Xdo(command.Split(' '));
                    Thread.Sleep(150);
                }

                Do($"mousemove --window {window} {At((0, 0))} click 1");
                Do($"mousemove --window {window} {At((0, 1))} click 1");

                // One stroke along the bottom row: one step, however many cells.
                Do($"mousemove --window {window} {At((7, 0))} mousedown 1");
                foreach (var c in new[] { 1, 2, 3 })
                {
                    Do($"mousemove --window {window} {At((7, c))}");
                }

                Do("mouseup 1");

                // Real key taps (the X test extension), each chord over in well under a frame.
                Do("key --delay 0 ctrl+z");       // the stroke goes
                Do("key --delay 0 ctrl+z");       // then the second mark
                Do("key --delay 0 ctrl+shift+z"); // the mark comes back
                Do("key --delay 0 ctrl+z");
                Do("key --delay 0 ctrl+y");       // and again
            });

            Assert.Equal(new HashSet<(int, int)> { (0, 0), (0, 1) }, Cells(state["xMarks"]!));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Instant_clicks_mark_every_cell_and_instant_key_taps_move_the_cursor_every_time()
    {
        Assert.SkipWhen(XDisplay.MissingReason is not null, XDisplay.MissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-xdotool-").FullName;
        try
        {
            var cells = Layout.Value;
            // The first arrow shows the cursor at (4, 4); every later arrow moves it one cell, Space marks.
            string[] keys = ["Right", "Up", "Up", "space", "Left", "Left", "space", "Down", "Down", "Down", "space",
                             "Right", "Right", "Right", "space", "Up", "space"];
            (int, int)[] keyed = [(2, 4), (2, 2), (5, 2), (5, 5), (4, 5)];
            (int, int)[] clicked = [(0, 0), (0, 1), (0, 2), (0, 3), (0, 4), (0, 6), (0, 7), (7, 2), (7, 3), (7, 5), (7, 6), (7, 7)];
            var state = PlayInWindow(dir, (x, window) =>
            {
                foreach (var k in keys)
                {
                    x.Xdo("key", "--window", window, "--delay", "0", k);
                    Thread.Sleep(120);
                }

                foreach (var c in clicked)
                {
                    var (px, py) = cells[c];
                    x.Xdo("mousemove", "--window", window, px.ToString(), py.ToString(), "click", "1");
                    Thread.Sleep(150);
                }
            });

            Assert.Equal(keyed.Concat(clicked).ToHashSet(), Cells(state["xMarks"]!));
            Assert.Equal(3, (int)state["livesRemaining"]!);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Double_clicks_80_ms_apart_on_each_solution_cell_solve_the_level()
    {
        Assert.SkipWhen(XDisplay.MissingReason is not null, XDisplay.MissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-xdotool-").FullName;
        try
        {
            var cells = Layout.Value;
            (int, int)[] solution = [(0, 5), (1, 1), (2, 3), (3, 7), (4, 2), (5, 6), (6, 4)];
            var state = PlayInWindow(dir, (x, window) =>
            {
                foreach (var c in solution)
                {
                    var (px, py) = cells[c];
                    x.Xdo("mousemove", "--window", window, px.ToString(), py.ToString(), "click", "--repeat", "2", "--delay", "80", "1");
                    Thread.Sleep(400);
                }
            });

            Assert.Equal(8, state["placedQueens"]!.AsArray().Count);
            Assert.True((bool)state["finalSolved"]!);
            Assert.Equal(3, (int)state["livesRemaining"]!);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
