using System.Diagnostics;

namespace Tiarel.Window.Tests;

/// <summary>
/// The daily's shared result on the system clipboard, in a game on a display of its own: read
/// back from outside as another program does, and readers that quit before the answer do not end
/// the game. The test reads the clipboard once the game has said it copied, and closes the window
/// itself.
/// </summary>
public sealed class ClipboardWindowTests
{
    [Fact]
    public void A_two_star_daily_shares_its_result_on_the_system_clipboard()
    {
        Assert.SkipWhen(ClipboardMissingReason is not null, ClipboardMissingReason ?? "");
        using var share = SharedDaily.Start();
        // The clipboard belongs to the running window: read it while the game is still up, once
        // the script has pressed Share. The window takes the clipboard when its requests reach the
        // X server, which can be a frame after the game says so: the reads go on until it answers.
        share.Game.WaitFor("[DailyUI] Copied: Tiarel Puzzle", MenuWindowTests.Timeout);
        string? copied = null;
        var clock = Stopwatch.StartNew();
        while (copied?.StartsWith("Tiarel Puzzle", StringComparison.Ordinal) != true && clock.Elapsed < TimeSpan.FromSeconds(30) && !share.Game.HasExited)
        {
            Thread.Sleep(100);
            copied = share.ReadClipboard();
        }

        share.Finish();
        Assert.Equal("Tiarel Puzzle\n★★☆\nCan you beat it?", copied);
    }

    [Fact]
    public void A_clipboard_reader_that_quits_before_its_answer_does_not_end_the_game()
    {
        Assert.SkipWhen(ClipboardMissingReason is not null, ClipboardMissingReason ?? "");
        using var share = SharedDaily.Start();
        share.Game.WaitFor("[DailyUI] Copied: Tiarel Puzzle", MenuWindowTests.Timeout);

        // Readers killed while the game answers them: the answer then goes to a window that no
        // longer exists, which the X server reports to the game as an error.
        for (var i = 0; i < 60 && !share.Game.HasExited; i++)
        {
            var psi = new ProcessStartInfo("xclip", "-o -selection clipboard") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["DISPLAY"] = share.Display.Name;
            using var reader = Process.Start(psi)!;
            Thread.Sleep(i % 7);
            try
            {
                reader.Kill();
            }
            catch (InvalidOperationException)
            {
                // It had already answered and gone.
            }

            reader.WaitForExit(2000);
        }

        share.Finish();
    }

    private static string? ClipboardMissingReason => XDisplay.MissingReason
        ?? (File.Exists("/usr/bin/xclip") ? null : "xclip is needed to use the clipboard from outside (scripts/test.sh installs it).");

    /// <summary>
    /// A two-star daily of 21 December shared from the week list, in a game on a display of its
    /// own; the window stays up (at most five minutes) until the test closes it.
    /// </summary>
    private sealed class SharedDaily : IDisposable
    {
        private readonly DirectoryInfo dir;

        private SharedDaily(DirectoryInfo dir, XDisplay display, RunningGame game)
        {
            this.dir = dir;
            Display = display;
            Game = game;
        }

        public XDisplay Display { get; }

        public RunningGame Game { get; }

        public static SharedDaily Start()
        {
            var dir = MenuWindowTests.DataDir(d =>
            {
                d.completedKeys.Add("daily_2026-12-21");
                d.completedStars.Add(2);
            });
            var script = MenuWindowTests.Script(dir, """
                wait-for DailyNavButton 60
                click-on DailyNavButton
                wait-for DailyWeekTab 30
                click-on DailyWeekTab
                wait-for Views/DailyPanel/DailyWeekView/DayRowsContainer/DayRow_0/RowButtons/ShareButton 30
                click-on Views/DailyPanel/DailyWeekView/DayRowsContainer/DayRow_0/RowButtons/ShareButton
                wait 300
                quit
                """);
            var display = XDisplay.Start();
            try
            {
                var game = RunningGame.OnDisplay(display.Name, "--script", script, "--data-dir", dir.FullName, "--size", "540x960",
                    "--scene", "MenuScene", "--today", "2026-12-24");
                return new SharedDaily(dir, display, game);
            }
            catch
            {
                display.Dispose();
                throw;
            }
        }

        /// <summary>What the clipboard holds, read from outside as another program does (null when nothing answers within 10 s).</summary>
        public string? ReadClipboard()
        {
            var psi = new ProcessStartInfo("xclip", "-o -selection clipboard") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["DISPLAY"] = Display.Name;
            using var p = Process.Start(psi)!;
            var text = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(10_000))
            {
                p.Kill();
                return null;
            }

            return p.ExitCode == 0 && text.Wait(10_000) ? text.Result : null;
        }

        /// <summary>Closes the window as its close button does; the game must end well.</summary>
        public void Finish()
        {
            XClose.Send(Display.Name, Display.WaitForWindow("Tiarel", MenuWindowTests.Timeout, Game));
            var exit = Game.WaitForExit(MenuWindowTests.Timeout);
            Assert.True(exit == 0, $"exit {exit}: {Game.Output}");
        }

        public void Dispose()
        {
            Game.Dispose();
            Display.Dispose();
            dir.Delete(recursive: true);
        }
    }
}
