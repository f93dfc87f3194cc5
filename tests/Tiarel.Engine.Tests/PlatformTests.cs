/*
 * Checks the start-up helpers around the engine: where data is stored, how the command line is
 * parsed and how the window size is kept between runs. The folder and option tests are plain calls
 * with inputs and expected results. The window tests work on real files in a temporary directory,
 * which a finally block deletes even when an assertion fails. A window file that is missing,
 * damaged, too large or a link leads to the default size of 540 by 960 and not to an exception.
 */
using Tiarel.Engine.App;
using Tiarel.Platform.Storage;

namespace Tiarel.Engine.Tests;

public class PlatformTests
{
    [Theory]
    [InlineData("/tmp/override", "/xdg", "/home/u", "/tmp/override")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/Tiarel")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/Tiarel")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/Tiarel")]
    public void The_data_folder_follows_the_override_then_xdg_then_home(string? over, string? xdg, string home, string expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Paths are written for Linux.");
        // An override is used as it stands, while the other two get the application folder
        // appended. An XDG value that is empty or relative is passed over in favour of
        // .local/share under the home folder.
        Assert.Equal(expected, DataFolder.Resolve(over, xdg, home));
    }

    [Theory]
    [InlineData("--frames 0", "--frames needs a positive whole number")]
    [InlineData("--today 2024-13-01", "--today needs a date")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--bogus", "unknown option \"--bogus\"")]
    public void Bad_command_lines_name_the_problem(string args, string message)
    {
        // A failed parse returns null and puts the reason in the error. The message is matched in
        // part, so it may carry more text than the case lists.
        Assert.Null(LaunchOptions.Parse(args.Split(' '), out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_full_command_line_parses_including_the_games_own_options()
    {
        var o = LaunchOptions.Parse(
            ["--data-dir", "d", "--headless", "--scene", "Gallery", "--frames", "5", "--screenshot", "s.png", "--script", "x.txt",
             "--dump", "d.json", "--today", "2025-03-04", "--uncapped", "--size", "600x900", "--play", "level:3"],
            out var error, "--play")!;
        Assert.Null(error);
        Assert.True(o.Headless && o.Uncapped);
        Assert.Equal(("d", "Gallery", 5, "s.png", "x.txt", "d.json"), (o.DataDir, o.Scene, o.Frames, o.Screenshot, o.Script, o.Dump));
        Assert.Equal(new DateTime(2025, 3, 4), o.Today);
        Assert.Equal((600, 900), o.Size);
        Assert.Equal("level:3", o.Extra["--play"]);
    }

    [Fact]
    public void The_window_size_is_remembered_and_a_bad_file_falls_back()
    {
        var dir = Directory.CreateTempSubdirectory("tiarel-window-");
        try
        {
            var file = Path.Combine(dir.FullName, "window.json");
            // The file does not exist yet, so this is the default size.
            Assert.Equal((540, 960), WindowSettings.Load(file));
            WindowSettings.Save(file, 700, 1000);
            Assert.Equal((700, 1000), WindowSettings.Load(file));
            File.WriteAllText(file, "{ broken");
            Assert.Equal((540, 960), WindowSettings.Load(file));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_huge_or_linked_window_file_is_refused_before_it_is_read()
    {
        var dir = Directory.CreateTempSubdirectory("tiarel-window-");
        try
        {
            var file = Path.Combine(dir.FullName, "window.json");
            using (var stream = File.Create(file))
            {
                // 3 GiB that take no disk space: reading them whole would exhaust memory.
                stream.SetLength(3L << 30);
            }

            using (var log = new Tiarel.Platform.Logging.LogCapture())
            {
                Assert.Equal((540, 960), WindowSettings.Load(file));
                // Exactly one line has to name both the file and the limit, so the user can tell
                // why the size was not restored.
                Assert.Single(log.Lines, l => l.Message.Contains(file) && l.Message.Contains("larger than the 4 KiB"));
            }

            if (OperatingSystem.IsLinux())
            {
                // A link to a file elsewhere (a decoy of this test) is neither read nor written through.
                var decoy = Path.Combine(dir.FullName, "decoy.json");
                File.WriteAllText(decoy, "{ \"width\": 700, \"height\": 1000 }");
                // The oversized file has to go first, as a link cannot be created over an existing
                // path.
                File.Delete(file);
                File.CreateSymbolicLink(file, decoy);
                // The decoy holds a valid size other than the default, so following the link would
                // show up as 700 by 1000.
                Assert.Equal((540, 960), WindowSettings.Load(file));
                WindowSettings.Save(file, 800, 1200);
                Assert.Equal("{ \"width\": 700, \"height\": 1000 }", File.ReadAllText(decoy));
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
