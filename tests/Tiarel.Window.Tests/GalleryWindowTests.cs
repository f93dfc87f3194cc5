/*
 * Starts the built game as a child process and judges it from outside, by its exit code, its
 * printed output and the files it leaves in a temporary folder. Two tests open a window on a
 * virtual display and are skipped when that display can't be had; the other two cover refusals to
 * start and need no display. Scripts, dumps, pictures and the game's data share the test's folder,
 * which is deleted at the end even when an assertion fails.
 */
using System.Text.Json.Nodes;

namespace Tiarel.Window.Tests;

/// <summary>The widget gallery in the real window, driven by a script.</summary>
public class GalleryWindowTests
{
    [Fact]
    public void The_gallery_answers_clicks_drags_and_scrolls_in_the_window()
    {
        Assert.SkipWhen(XDisplay.XvfbMissingReason is not null, XDisplay.XvfbMissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-window-");
        try
        {
            string F(string name) => Path.Combine(dir.FullName, name);
            // The click and the double-click on PressButton add up to the 3 clicks checked below
            // (1 + 2), so changing either step changes that count. The paths are filled in before
            // the game reads the script.
            File.WriteAllText(F("script.txt"), $"""
                # the gallery at 540 x 960
                wait 0.3
                screenshot {F("start.png")}
                click-on PressButton
                dblclick-on PressButton
                click-on Switch
                click-on FadeButton
                drag 405 700 405 480 8
                wait 0.6
                drag-on DragKnob DragTrack/DragKnob
                drag 270 875 420 875 6
                click-on Cell_2_2
                screenshot {F("after.png")}
                dump {F("mid.json")}
                quit
                """);
            // The command line asks for a second dump and picture, separate from the script's own;
            // the state checks below read final.json, not mid.json.
            var (exit, output) = GameProcess.RunInWindow(TimeSpan.FromSeconds(90),
                ["--data-dir", F("data"), "--scene", "Gallery", "--size", "540x960",
                 "--script", F("script.txt"), "--dump", F("final.json"), "--screenshot", F("final.png")]);

            Assert.True(exit == 0, output);
            foreach (var png in new[] { "start.png", "after.png", "final.png" })
            {
                Assert.True(File.Exists(F(png)), $"{png} missing: {output}");
                // A picture that exists but is almost empty fails too: the file must be larger
                // than 5000 bytes.
                Assert.True(new FileInfo(F(png)).Length > 5000, png);
            }

            var dump = JsonNode.Parse(File.ReadAllText(F("final.json")))!;
            Assert.Equal("Gallery", (string?)dump["scene"]);
            Assert.Equal(540, (double)dump["window"]![0]!);
            var objects = dump["objects"]!.AsArray();
            var state = objects.First(o => (string?)o!["path"] == "GalleryCanvas")!["state"]!;
            Assert.Equal(3, (int)state["clicks"]!);
            Assert.True((bool)state["switchOn"]!);
            Assert.True((bool)state["faded"]!);
            Assert.True((double)state["scroll"]! < 0.9, "the drag scrolled the list");
            Assert.Equal("cell 2,2 clicked", (string?)state["lastEvent"]);
            var readout = objects.First(o => (string?)o!["path"] == "GalleryCanvas/DragReadout")!;
            Assert.NotEqual("Drag: 0", (string?)readout["text"]);
            var press = objects.First(o => ((string?)o!["path"])!.EndsWith("/PressButton"))!["rect"]!.AsArray();
            // A rect is x, y, width, height, so index 2 is the button's width; both ends of the
            // range are accepted.
            Assert.InRange((double)press[2]!, 140, 160);
            Assert.True(File.Exists(F("data/Player.log")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_instead_of_crashing()
    {
        var dir = Directory.CreateTempSubdirectory("tiarel-nodisplay-");
        try
        {
            // The display variables are removed from the child's environment only, so this holds
            // on a machine with a desktop as well. Exit code 1 tells this case from the 2 of a bad
            // script.
            var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(60), ["--data-dir", Path.Combine(dir.FullName, "d"), "--frames", "3"], withoutDisplay: true);
            Assert.Equal(1, exit);
            Assert.Contains("needs a display", output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_malformed_script_stops_before_the_window_opens_naming_the_line()
    {
        var dir = Directory.CreateTempSubdirectory("tiarel-badscript-");
        try
        {
            var script = Path.Combine(dir.FullName, "bad.txt");
            // The first line is valid and the second is not, so the message has to count lines
            // from 1 and point past the good one.
            File.WriteAllText(script, "wait 0.1\nclick here\n");
            var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(60), ["--headless", "--data-dir", Path.Combine(dir.FullName, "d"), "--script", script]);
            Assert.Equal(2, exit);
            Assert.Contains("line 2:", output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Headless_and_window_dumps_agree_on_the_rectangles_of_texts()
    {
        Assert.SkipWhen(XDisplay.XvfbMissingReason is not null, XDisplay.XvfbMissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-agree-");
        try
        {
            string F(string name) => Path.Combine(dir.FullName, name);
            var dumps = new List<JsonArray>();
            // The mode serves as both the switch to choose and the name of the dump file. Headless
            // comes first, which is why dumps[0] is read as headless and dumps[1] as the window.
            // Both runs use the same data folder, one after the other.
            foreach (var mode in new[] { "--headless", "--size" })
            {
                var args = new List<string> { "--data-dir", F("data"), "--scene", "Gallery", "--frames", "5", "--dump", F(mode + ".json") };
                if (mode == "--headless")
                {
                    args.Add("--headless");
                }
                else
                {
                    // Only the window is given a size, so the comparison also needs the headless
                    // layout to come out as it does at 540x960.
                    args.AddRange(["--size", "540x960"]);
                }

                var (exit, output) = mode == "--headless" ? GameProcess.Run(TimeSpan.FromSeconds(60), [.. args]) : GameProcess.RunInWindow(TimeSpan.FromSeconds(60), [.. args]);
                Assert.True(exit == 0, output);
                dumps.Add(JsonNode.Parse(File.ReadAllText(F(mode + ".json")))!["objects"]!.AsArray());
            }

            // Joins each text's rectangle and wording into one value under its path, so a shift or
            // a changed word breaks equality. Two texts with the same path would make ToDictionary
            // throw.
            static Dictionary<string, string> Texts(JsonArray objects) => objects
                .Where(o => o!["text"] is not null)
                .ToDictionary(o => (string)o!["path"]!, o => o!["rect"]!.ToJsonString() + (string?)o["text"]);
            var headless = Texts(dumps[0]);
            var window = Texts(dumps[1]);
            // Two empty dumps would be equal, so at least 41 texts must be found before the
            // comparison means anything.
            Assert.True(headless.Count > 40);
            Assert.Equal(headless, window);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
