/*
 * Drives the coin, skin and lives screen through one scripted run in a real window, then checks
 * three kinds of evidence. The script, screenshots, dump and data folder share one temporary
 * directory, which is deleted even when an assertion fails. The checks go from the exit code to
 * the screenshots, the dumped end state and the save file, so a crashed run is reported with its
 * output first.
 */
using System.Text.Json.Nodes;

namespace Tiarel.Window.Tests;

/// <summary>The coin panel, lives display and queen skins in the real window, and the save they leave behind.</summary>
public class PlayerShowcaseWindowTests
{
    [Fact]
    public void Coins_skins_and_lives_work_in_the_window_and_the_record_reaches_the_data_folder()
    {
        Assert.SkipWhen(XDisplay.XvfbMissingReason is not null, XDisplay.XvfbMissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-showcase-");
        try
        {
            string F(string name) => Path.Combine(dir.FullName, name);
            File.WriteAllText(F("script.txt"), $"""
                wait 0.2
                screenshot {F("start.png")}
                click-on AddCoinsButton
                click-on AddCoinsButton
                click-on Skin1
                click-on Skin3
                click-on Skin2
                click-on LoseLifeButton
                screenshot {F("shake.png")}
                wait 0.6
                quit
                """);
            var (exit, output) = GameProcess.RunInWindow(TimeSpan.FromSeconds(90),
                ["--data-dir", F("data"), "--scene", "PlayerShowcase", "--size", "540x960",
                 "--script", F("script.txt"), "--dump", F("final.json")]);

            Assert.True(exit == 0, output);
            foreach (var png in new[] { "start.png", "shake.png" })
            {
                // A missing screenshot fails here too, since Length throws when the file does not
                // exist.
                Assert.True(new FileInfo(F(png)).Length > 5000, $"{png}: {output}");
            }

            var objects = JsonNode.Parse(File.ReadAllText(F("final.json")))!["objects"]!.AsArray();
            var state = objects.First(o => (string?)o!["path"] == "ShowcaseCanvas")!["state"]!;
            // Skin2 is clicked last, after Skin1 and Skin3, so 2 must be the skin left equipped.
            Assert.Equal((100, 2, 2), ((int)state["coins"]!, (int)state["equippedSkin"]!, (int)state["lives"]!));
            var balance = objects.First(o => ((string?)o!["path"])!.EndsWith("/CoinsText"))!;
            Assert.Equal("100", (string?)balance["text"]);

            var prefs = File.ReadAllText(F("data/prefs.json"));
            // The record is a JSON string inside the JSON file, so its quotes are stored escaped
            // and the search text needs the backslashes.
            Assert.Contains("\\\"coins\\\": 100", prefs);
            if (!OperatingSystem.IsWindows())
            {
                // The match is exact: any group or other permission bit fails it.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(F("data/prefs.json")));
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
