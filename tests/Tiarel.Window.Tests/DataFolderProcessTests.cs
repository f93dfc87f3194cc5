/*
 * Launches the game as child processes on temporary data folders and judges each run by its exit
 * code, its output and what it leaves on disk. GameProcess.Run covers runs that end by themselves
 * and returns code and output together; the signal test also keeps a RunningGame, because it has
 * to act on a game that is still up. The exit codes expected are 0 for a normal end, 2 for a
 * refused launch path and 3 for a folder already in use. Each test creates its own folder and
 * deletes it in a finally block.
 */
namespace Tiarel.Window.Tests;

/// <summary>
/// The game as separate processes on one data folder: a second game is turned away, signals
/// close the first through its quit path, and bad launch paths are refused. Headless, so no
/// display is needed.
/// </summary>
public class DataFolderProcessTests
{
    /// <summary>
    /// Handed to each launch or wait separately, so it bounds one step and not a whole test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData(RunningGame.SIGTERM, "SIGTERM")]
    [InlineData(RunningGame.SIGHUP, "SIGHUP")]
    public void A_second_game_on_the_same_folder_is_turned_away_and_a_signal_closes_the_first_through_its_quit_path(int signal, string name)
    {
        // These are POSIX signals, so on Windows both cases pass without starting a game.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var folder = Directory.CreateTempSubdirectory("tiarel-instance-").FullName;
        try
        {
            // With no --frames this game stays up until it is signalled. It is disposed when the
            // try block ends, before the finally block deletes its folder, even if an assertion
            // throws.
            using var first = new RunningGame("--headless", "--data-dir", folder);
            // Without this wait the second launch could reach the folder first, and the roles
            // would be swapped.
            first.WaitFor("[GameApp] First frame drawn", Timeout);

            // If this game were wrongly let in, the frame limit would end it and the code check
            // would fail, with no wait for the timeout.
            var (code, output) = GameProcess.Run(Timeout, ["--headless", "--frames", "5", "--data-dir", folder]);
            Assert.Equal(3, code);
            // The whole output is compared, so any extra line from the refused game fails the
            // test.
            Assert.Equal($"Tiarel is already running with the data folder {folder}.", output.Trim());

            first.Signal(signal);
            Assert.Equal(0, first.WaitForExit(Timeout));
            Assert.Contains($"[GameApp] {name} received; closing.", first.Output);
            Assert.Contains("[GameApp] Bye.", first.Output);
            Assert.DoesNotContain("Saving on quit failed", first.Output);

            // The first game's log was not rotated away by the second, and the folder is free again.
            Assert.Contains("[GameApp] Bye.", File.ReadAllText(Path.Combine(folder, "Player.log")));
            var (again, _) = GameProcess.Run(Timeout, ["--headless", "--frames", "2", "--data-dir", folder]);
            Assert.Equal(0, again);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_store_the_game_cannot_read_is_left_alone_and_the_player_is_told_on_the_console_in_the_log_and_on_screen()
    {
        var folder = Directory.CreateTempSubdirectory("tiarel-blocked-").FullName;
        try
        {
            // A directory in the place of prefs.json cannot be read as a file, whatever user runs
            // the test. Its child keeps it from being removed by a non-recursive delete.
            Directory.CreateDirectory(Path.Combine(folder, "prefs.json", "inside"));
            var dump = Path.Combine(folder, "dump.json");

            var (code, output) = GameProcess.Run(Timeout, ["--headless", "--frames", "10", "--data-dir", folder, "--dump", dump]);

            Assert.Equal(0, code);
            Assert.Contains("error: [FilePreferenceStore] Cannot read", output);
            Assert.Contains("nothing will be saved this run", File.ReadAllText(Path.Combine(folder, "Player.log")));
            // Single throws unless exactly one dumped object matches, so a missing or doubled
            // notice fails here.
            var banner = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray()
                .Single(o => ((string)o!["path"]!).EndsWith("SaveNoticeText", StringComparison.Ordinal))!;
            Assert.StartsWith("Progress is not being saved: cannot read", (string)banner["text"]!);
            Assert.True(Directory.Exists(Path.Combine(folder, "prefs.json", "inside")));
            // GetFiles lists only files; the check above is what catches the directory itself
            // being moved.
            Assert.Empty(Directory.GetFiles(folder, "*corrupt*"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Bad_launch_paths_are_refused_with_what_is_wrong()
    {
        var folder = Directory.CreateTempSubdirectory("tiarel-paths-").FullName;
        try
        {
            var (code, output) = GameProcess.Run(Timeout, ["--headless", "--frames", "2", "--data-dir", ""]);
            Assert.Equal(2, code);
            Assert.Contains("--data-dir needs a path", output);

            (code, output) = GameProcess.Run(Timeout, ["--headless", "--data-dir", folder, "--script", folder]);
            Assert.Equal(2, code);
            Assert.Contains("is a directory", output);

            if (OperatingSystem.IsLinux())
            {
                // A script that never ends (a FIFO nobody writes) is refused, not waited on.
                var fifo = Path.Combine(folder, "script.fifo");
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
                {
                    Assert.True(mkfifo.WaitForExit(10_000));
                }

                (code, output) = GameProcess.Run(Timeout, ["--headless", "--data-dir", folder, "--script", fifo]);
                // Comparing both as a pair shows more on failure: (2, False) means refused, but
                // for another reason.
                Assert.Equal((2, true), (code, output.Contains("is a FIFO, not a regular file")));

                // A data folder that others may write is refused before anything is written in it.
                var open = Path.Combine(folder, "open");
                Directory.CreateDirectory(open);
                // Octal 777. It is set after creation because the umask trims a new directory's
                // mode (022 would leave 755) but not an explicit change.
                File.SetUnixFileMode(open, (UnixFileMode)0b111_111_111);
                (code, output) = GameProcess.Run(Timeout, ["--headless", "--frames", "2", "--data-dir", open]);
                Assert.Equal(2, code);
                Assert.Contains("can be written by everyone", output);
                Assert.Empty(Directory.GetFileSystemEntries(open));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void What_the_play_selection_logs_reaches_the_log_file_and_the_folder_is_owner_only()
    {
        // The "data" subfolder does not exist yet, so the game has to create it and the
        // permissions checked below are its own doing.
        var folder = Path.Combine(Directory.CreateTempSubdirectory("tiarel-log-").FullName, "data");
        try
        {
            var (code, output) = GameProcess.Run(Timeout, ["--headless", "--frames", "3", "--data-dir", folder, "--play", "level:3"]);
            Assert.Equal(0, code);
            Assert.Contains("[PuzzleDatabase] Loaded manifest", File.ReadAllText(Path.Combine(folder, "Player.log")));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
                foreach (var file in Directory.GetFiles(folder))
                {
                    // The path is in both tuples only so that a failure names the file.
                    Assert.Equal((file, UnixFileMode.UserRead | UnixFileMode.UserWrite), (file, File.GetUnixFileMode(file)));
                }
            }
        }
        finally
        {
            // Deletes the temporary parent, and the data folder with it.
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }
}
