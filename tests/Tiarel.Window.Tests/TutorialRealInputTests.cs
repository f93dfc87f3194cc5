/*
 * Checks that the tutorial lets through only the input its current step asks for. A headless run
 * first supplies the cell positions and the cells open to input; a second game, in a window on its
 * own X server, then receives keys and clicks aimed with them. Both runs must use the same level
 * and size, or the clicks would miss. The verdict comes from the dump the second game writes when
 * its window is closed.
 */
using System.Text.Json.Nodes;

namespace Tiarel.Window.Tests;

/// <summary>The tutorial's filter under real X input (xdotool): instant clicks, an 80 ms double click and key taps.</summary>
[Collection(RealInputCollection.Name)]
public class TutorialRealInputTests
{
    private const string Level = "catalog:tutorial";

    /// <summary>
    /// Cell centres in window pixels at 540 × 960 and the cells the first goal step asks for (the
    /// only interactable ones), from a headless run that presses Enter on the first banner.
    /// </summary>
    private static (Dictionary<(int Row, int Col), (int X, int Y)> Centres, HashSet<(int, int)> Required) Layout(string dir)
    {
        var dump = Path.Combine(dir, "layout.json");
        var script = Path.Combine(dir, "layout.txt");
        File.WriteAllLines(script, ["wait 1.5", "key enter", "wait 0.5", "quit"]);
        // The run has its own data folder, so nothing it saves reaches the windowed game, which
        // starts from an empty one.
        var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(60),
            ["--headless", "--data-dir", Path.Combine(dir, "layout-data"), "--play", Level, "--size", "540x960", "--script", script, "--dump", dump]);
        Assert.True(exit == 0, output);
        var centres = new Dictionary<(int, int), (int, int)>();
        var required = new HashSet<(int, int)>();
        foreach (var o in JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray())
        {
            var path = (string)o!["path"]!;
            var name = path[(path.LastIndexOf('/') + 1)..];
            if (!name.StartsWith("Cell_", StringComparison.Ordinal))
            {
                continue;
            }

            var parts = name.Split('_');
            var cell = (int.Parse(parts[1]), int.Parse(parts[2]));
            var r = o["rect"]!.AsArray();
            // The rect is x, y, width, height, and the cast drops the fraction: [100, 200, 81, 81]
            // gives (140, 240).
            centres[cell] = ((int)((double)r[0]! + ((double)r[2]! / 2)), (int)((double)r[1]! + ((double)r[3]! / 2)));
            // Objects without the property give null here, fail the pattern and count as not
            // interactable.
            if (o["interactable"] is JsonValue v && (bool)v)
            {
                required.Add(cell);
            }
        }

        Assert.Equal(25, centres.Count);
        // The upper bound also leaves at least 17 of the 25 cells outside the step, so the test
        // can find one to click in vain.
        Assert.InRange(required.Count, 3, 8);
        return (centres, required);
    }

    [Fact]
    public void Real_clicks_and_keys_go_through_the_tutorial_filter()
    {
        Assert.SkipWhen(XDisplay.MissingReason is not null, XDisplay.MissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-xdotool-tutorial-").FullName;
        try
        {
            var (centres, required) = Layout(dir);
            var other = centres.Keys.First(c => !required.Contains(c));
            using var display = XDisplay.Start();
            var dump = Path.Combine(dir, "final.json");
            // The inner block ends the game before its dump is read and before the display it
            // draws on is disposed.
            using (var game = RunningGame.OnDisplay(display.Name, "--data-dir", Path.Combine(dir, "data"), "--play", Level, "--size", "540x960", "--dump", dump))
            {
                var window = display.WaitForWindow("Tiarel", TimeSpan.FromSeconds(60), game);
                display.Xdo("windowfocus", "--sync", window);
                // The clock does not run in this step, so the ready line differs from the one an
                // ordinary level prints.
                game.WaitFor("is ready: the tutorial holds the clock", TimeSpan.FromSeconds(90));
                Thread.Sleep(300);

                // Enter presses the banner's continue button; H and Esc belong to switched-off buttons.
                display.Xdo("key", "--window", window, "--delay", "0", "Return");
                // The pause lets the banner's step give way to the goal step before the next keys
                // arrive.
                Thread.Sleep(400);
                display.Xdo("key", "--window", window, "--delay", "0", "h");
                display.Xdo("key", "--window", window, "--delay", "0", "Escape");
                Thread.Sleep(200);

                // A double click off the highlighted cells does nothing; instant clicks mark them.
                var (ox, oy) = centres[other];
                display.Xdo("mousemove", "--window", window, ox.ToString(), oy.ToString(), "click", "--repeat", "2", "--delay", "80", "1");
                Thread.Sleep(400);
                foreach (var c in required)
                {
                    var (px, py) = centres[c];
                    display.Xdo("mousemove", "--window", window, px.ToString(), py.ToString(), "click", "1");
                    Thread.Sleep(150);
                }

                Thread.Sleep(500);
                // The dump is written on the way out, so the close request and the wait for the
                // exit must both come before it is read.
                XClose.Send(display.Name, window);
                var exit = game.WaitForExit(TimeSpan.FromSeconds(90));
                Assert.True(exit == 0, game.Output);
            }

            var state = JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray().Select(o => o!["state"]).Single(s => s?["puzzleId"] is not null)!;
            Assert.Equal(2, (int)state["ftueStep"]!);
            Assert.Equal("Tutorial", (string?)state["phase"]);
            // The sets must match exactly, whatever the order: a lost click leaves a cell missing,
            // and a mark from the double click or a stray key would be one too many.
            Assert.Equal(required, state["xMarks"]!.AsArray().Select(c => ((int)c![0]!, (int)c[1]!)).ToHashSet());
            // In an ordinary level a double click places a queen, so a second queen or a lost life
            // here would show that the blocked one got through.
            Assert.Single(state["placedQueens"]!.AsArray());
            Assert.Equal(3, (int)state["livesRemaining"]!);
            // The countdown still at its full 120 seconds shows that none of the input started the
            // clock.
            Assert.Equal("120.00", (string?)state["timerText"]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
