using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tiarel.Package.Tests;

/// <summary>
/// The .deb as a player gets it: unpacked, it runs with no .NET at all; installed with dpkg, its
/// commands, desktop entry and icons are in place and it removes cleanly; in a window it plays
/// campaign level 1 to the end.
/// </summary>
// Every wait is bounded by the process runner: the build by 12 minutes, each run by 2.
public sealed class PackageTests(PackageBuild package) : IClassFixture<PackageBuild>
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(2);

    [Fact]
    public void The_unpacked_game_runs_headless_without_dotnet()
    {
        SkipUnlessBuildable();
        package.Deb();
        var game = Path.Combine(package.Unpacked, "usr", "bin", "tiarel");
        Assert.True(File.Exists(game), "usr/bin/tiarel is missing from the package");

        var data = Path.Combine(package.Work.FullName, "headless-data");
        var (exit, output) = PackageBuild.Run(WithoutDotnet(game, ["--headless", "--frames", "60", "--data-dir", data]), RunTimeout);
        Assert.True(exit == 0, $"tiarel --headless --frames 60 ended with {exit}:\n{output}");
        Assert.Contains("First frame drawn", output);
        Assert.True(File.Exists(Path.Combine(data, "Player.log")), output);

        // The help lists the options a player needs; the tools run as well, also without .NET.
        var (helpExit, help) = PackageBuild.Run(WithoutDotnet(game, ["--help"]), RunTimeout);
        Assert.Equal(0, helpExit);
        foreach (var option in new[] { "--play", "--data-dir", "--size", "--headless", "--frames", "--script", "--platform" })
        {
            Assert.Contains(option, help);
        }

        var tools = Path.Combine(package.Unpacked, "usr", "bin", "tiarel-tools");
        var (toolsExit, puzzle) = PackageBuild.Run(WithoutDotnet(tools, ["generate", "level_1", "6"]), RunTimeout);
        Assert.True(toolsExit == 0, puzzle);
        Assert.Equal(6, (int)JsonNode.Parse(puzzle)!["puzzle"]!["gridSize"]!);
    }

    [Fact]
    public void Dpkg_installs_the_package_with_its_desktop_entry_and_icons_and_removes_it()
    {
        SkipUnlessBuildable();
        Assert.SkipWhen(Environment.UserName != "root", "dpkg -i needs root (CI runs as root).");
        var deb = package.Deb();

        // Two test runs on one machine (two worktrees) would meet in dpkg's own lock: one at a time.
        using var turn = MachineWideTurn(TimeSpan.FromMinutes(5));
        var (install, installText) = PackageBuild.Run(Dpkg("-i", deb), RunTimeout);
        try
        {
            Assert.True(install == 0, $"dpkg -i failed ({install}):\n{installText}");
            foreach (var path in new[]
            {
                "/usr/bin/tiarel", "/usr/bin/tiarel-tools", "/usr/bin/tiarel-server",
                "/usr/share/applications/tiarel.desktop", "/usr/share/icons/hicolor/48x48/apps/tiarel.png",
                "/usr/share/icons/hicolor/256x256/apps/tiarel.png",
            })
            {
                Assert.True(File.Exists(path), $"{path} is not installed");
            }

            var entry = File.ReadAllText("/usr/share/applications/tiarel.desktop");
            Assert.Contains("Exec=tiarel", entry);
            Assert.Contains("Icon=tiarel", entry);
            Assert.Contains("Categories=Game;LogicGame;", entry);
            var (help, _) = PackageBuild.Run(WithoutDotnet("/usr/bin/tiarel", ["--help"]), RunTimeout);
            Assert.Equal(0, help);
        }
        finally
        {
            var (remove, removeText) = PackageBuild.Run(Dpkg("-r", "tiarel"), RunTimeout);
            Assert.True(remove == 0, $"dpkg -r failed ({remove}):\n{removeText}");
        }

        Assert.False(File.Exists("/usr/bin/tiarel"), "dpkg -r left /usr/bin/tiarel behind");
        Assert.False(Directory.Exists("/usr/lib/tiarel/Resources"), "dpkg -r left the resources behind");
    }

    [Fact]
    public void The_packaged_game_plays_campaign_level_1_in_the_window()
    {
        SkipUnlessBuildable();
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: run the tests with scripts/test.sh (it starts Xvfb) or set DISPLAY.");
        package.Deb();

        var lib = Path.Combine(package.Unpacked, "usr", "lib", "tiarel");
        var run = Directory.CreateDirectory(Path.Combine(package.Work.FullName, "window-run")).FullName;
        var script = Path.Combine(run, "script.txt");
        File.WriteAllLines(script, [.. SolveLevel1(Path.Combine(lib, "Resources", "Puzzles", "Campaign", "level_1.json")), "frames 10", "quit"]);
        var dump = Path.Combine(run, "dump.json");
        var game = WithoutDotnet(Path.Combine(package.Unpacked, "usr", "bin", "tiarel"),
            ["--play", "level:1", "--script", script, "--dump", dump, "--data-dir", Path.Combine(run, "data"), "--size", "540x960"]);
        game.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        var (exit, output) = PackageBuild.Run(game, RunTimeout);
        Assert.True(exit == 0, $"the level-1 script ended with {exit}:\n{output}");

        var state = JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray()
            .Select(o => o!["state"]).Single(s => s is not null)!;
        Assert.Equal("level_1", (string?)state["puzzleId"]);
        Assert.True((bool)state["finalSolved"]!, output);
    }

    private static void SkipUnlessBuildable() =>
        Assert.SkipWhen(PackageBuild.CannotBuildReason() is { } reason, PackageBuild.CannotBuildReason() ?? "");

    // Keys that solve level 1 from its start: to the top-left corner, out to each queen's cell,
    // Enter (the starter queen is placed by the game).
    private static List<string> SolveLevel1(string puzzleFile)
    {
        var puzzle = JsonNode.Parse(File.ReadAllText(puzzleFile))!["puzzle"]!;
        var n = (int)puzzle["gridSize"]!;
        var starter = puzzle["hints"]!.AsArray()[0]!["targetCell"]!;
        var lines = new List<string> { "frames 60", "key up" };
        foreach (var cell in puzzle["solution"]!.AsArray())
        {
            var (row, col) = ((int)cell!["row"]!, (int)cell["col"]!);
            if (row == (int)starter["row"]! && col == (int)starter["col"]!)
            {
                continue;
            }

            lines.AddRange(Enumerable.Repeat("key up", n).Concat(Enumerable.Repeat("key left", n)));
            lines.AddRange(Enumerable.Repeat("key down", row).Concat(Enumerable.Repeat("key right", col)));
            lines.Add("key enter");
            lines.Add("frames 2");
        }

        return lines;
    }

    // No dotnet anywhere on PATH (an empty folder is all of it), no DOTNET_ variables, and the
    // data under a folder of the test's own.
    private ProcessStartInfo WithoutDotnet(string program, string[] args)
    {
        var psi = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment.Clear();
        psi.Environment["PATH"] = Directory.CreateDirectory(Path.Combine(package.Work.FullName, "empty-path")).FullName;
        psi.Environment["HOME"] = Directory.CreateDirectory(Path.Combine(package.Work.FullName, "home")).FullName;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(package.Work.FullName, "home", "data");
        return psi;
    }

    private static FileStream MachineWideTurn(TimeSpan wait)
    {
        var deadline = DateTime.UtcNow + wait;
        while (true)
        {
            try
            {
                // An exclusive share is an OS lock on Linux, released however the process ends.
                return new FileStream(Path.Combine(Path.GetTempPath(), "tiarel-package-test.lock"),
                    FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(250);
            }
        }
    }

    private static ProcessStartInfo Dpkg(params string[] args) =>
        new("dpkg", args) { RedirectStandardOutput = true, RedirectStandardError = true };
}
