/*
 * Runs the built game as a separate process with a script of waits, clicks and pad presses, and
 * judges it by the JSON dumps, output and exit code it leaves. DataDir prepares a temporary folder
 * with a player record, Start writes the script there and launches the game on it, and Finish
 * waits for the end and requires exit code 0. Dump and MenuView then read the results. The
 * clipboard tests share ShareTwoStarDaily and work while the window is still open. Each test
 * deletes its folder in a finally block, after the process has been dealt with.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;
using Tiarel.Screens.Shop;

namespace Tiarel.Menu.Tests;

/// <summary>The real window under Xvfb: the way from the title card to a game and back, and the shared result on the clipboard.</summary>
public sealed class WindowTests
{
    /// <summary>
    /// Assert.Skip throws, so this has to run before a folder or process is created; nothing then
    /// needs cleaning up.
    /// </summary>
    private static void SkipWithoutDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Skip("No DISPLAY: the window tests need X (scripts/test.sh starts Xvfb).");
        }
    }

    /// <summary>A data folder with a player record of the test's making and every skin offer already made.</summary>
    private static DirectoryInfo DataDir(Action<PlayerData>? player = null)
    {
        var dir = Directory.CreateTempSubdirectory("tiarel-menu-window-");
        var store = new FilePreferenceStore(dir.FullName);
        // SaveSystem takes no store as an argument and works on the current one, so this scope
        // directs its load and save to the temporary folder.
        using (PreferenceStore.Use(store))
        {
            // Marks the skin numbers 0 to 63 as offered, as a comma-separated list. An offer
            // popping up over the home view would take the clicks and pad presses meant for the
            // menu.
            store.SetString(SkinUnlockOffer.OfferedKey, string.Join(",", Enumerable.Range(0, 64)));
            var data = SaveSystem.Load();
            player?.Invoke(data);
            SaveSystem.Save(data);
            // The record must be in the folder before the game starts, since the other process can
            // only get it from there.
            store.Save();
        }

        return dir;
    }

    /// <summary>
    /// The script can write {dir} for the data folder, which is filled in here. Its file name is
    /// fixed, so each running game needs a folder of its own. The extra arguments follow the common
    /// ones, and the caller disposes the process.
    /// </summary>
    private static Process Start(DirectoryInfo dir, string script, params string[] extra)
    {
        var path = Path.Combine(dir.FullName, "script.txt");
        File.WriteAllText(path, script.Replace("{dir}", dir.FullName, StringComparison.Ordinal));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tiarel.dll"), "--script", path, "--data-dir", dir.FullName, "--size", "540x960" }
                     .Concat(extra))
        {
            // ArgumentList passes each entry as one argument, so a path with spaces needs no
            // quoting.
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }

    /// <summary>
    /// Returns standard output followed by standard error, and fails the test with that text when
    /// the exit code is not 0.
    /// </summary>
    private static async Task<string> Finish(Process process)
    {
        // Both reads start before the wait. A game that filled a pipe nobody was reading would
        // block on its next write and never exit.
        var output = process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var errors = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        // The wait ends when the test run is cancelled or after 60 seconds, whichever comes first.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        timeout.CancelAfter(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // The game is killed before the exception goes on, so that no window outlives the test
            // or keeps using the folder about to be deleted.
            process.Kill(entireProcessTree: true);
            throw;
        }

        var text = await output + await errors;
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {text}");
        return text;
    }

    private static JsonNode Dump(DirectoryInfo dir, string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(dir.FullName, name)))!;

    /// <summary>
    /// Takes the first object whose state has a "view" entry, and gives null when there is none, as
    /// can happen outside the menu.
    /// </summary>
    private static string? MenuView(JsonNode dump) =>
        dump["objects"]!.AsArray().Select(o => o!["state"]?["view"]).FirstOrDefault(v => v is not null)?.ToString();

    [Fact]
    public async Task From_the_title_card_through_the_home_view_to_a_game_and_back()
    {
        SkipWithoutDisplay();
        var dir = DataDir();
        try
        {
            // The first dump is taken after 1.5 seconds, while the title card is still up, and the
            // second after 5 in all, when the home view must be there. The later waits leave time
            // for each change of scene.
            using var game = Start(dir, """
                wait 1.5
                dump {dir}/card.json
                wait 3.5
                dump {dir}/home.json
                click-on PlayDailyButton
                wait 2
                dump {dir}/game.json
                click-on HomeButton
                wait 2.5
                dump {dir}/back.json
                quit
                """);
            await Finish(game);

            Assert.Equal("Boot", (string?)Dump(dir, "card.json")["scene"]);
            var home = Dump(dir, "home.json");
            Assert.Equal("MenuScene", (string?)home["scene"]);
            Assert.Equal("Home", MenuView(home));
            var gameDump = Dump(dir, "game.json");
            Assert.Equal("GameScene", (string?)gameDump["scene"]);
            // A puzzle id starting with "daily_" shows that the button led to the daily puzzle and
            // not just to the game scene. Objects without a state or an id compare as false.
            Assert.Contains(gameDump["objects"]!.AsArray(), o => ((string?)o!["state"]?["puzzleId"])?.StartsWith("daily_", StringComparison.Ordinal) == true);
            var back = Dump(dir, "back.json");
            Assert.Equal("MenuScene", (string?)back["scene"]);
            Assert.Equal("Home", MenuView(back));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task A_gamepad_plugged_in_by_the_script_walks_the_menu_through_the_window()
    {
        SkipWithoutDisplay();
        var dir = DataDir();
        try
        {
            // The game starts directly in the menu, so no title card has to be waited for. Down
            // and A open the shop and B closes it; right and A then open the settings, which
            // relies on the focus still being in place after the shop closes.
            using var game = Start(dir, """
                wait 1
                pad down
                pad a
                wait 0.6
                dump {dir}/shop.json
                pad b
                wait 0.6
                dump {dir}/closed.json
                pad right
                pad a
                wait 0.5
                dump {dir}/settings.json
                pad b
                wait 0.5
                dump {dir}/home.json
                quit
                """, "--scene", "MenuScene");
            var output = await Finish(game);

            Assert.Contains("[Gamepad] Connected: Tiarel virtual gamepad.", output, StringComparison.Ordinal);
            // A screen counts as shown when the dump holds an object whose path ends in its title.
            // The test therefore relies on a closed screen's title being absent from the dump.
            static bool ShopShown(JsonNode dump) =>
                dump["objects"]!.AsArray().Any(o => ((string?)o!["path"])?.EndsWith("/ShopTitle", StringComparison.Ordinal) == true);
            Assert.True(ShopShown(Dump(dir, "shop.json")), "A on the focused shop button did not open the shop");
            Assert.False(ShopShown(Dump(dir, "closed.json")), "B did not close the shop");
            static bool Shown(JsonNode dump, string name) =>
                dump["objects"]!.AsArray().Any(o => ((string?)o!["path"])?.EndsWith("/" + name, StringComparison.Ordinal) == true);
            Assert.True(Shown(Dump(dir, "settings.json"), "SettingsTitle"), "right and A did not open the settings");
            Assert.False(Shown(Dump(dir, "home.json"), "SettingsTitle"), "B did not close the settings");
            Assert.Equal("Home", MenuView(Dump(dir, "home.json")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task A_two_star_daily_shares_its_result_on_the_system_clipboard()
    {
        var (game, dir, shared) = ShareTwoStarDaily();
        try
        {
            // The clipboard belongs to the running window: read it while the game is still up,
            // once the script has pressed Share (it writes a dump right after).
            string? copied = null;
            // The script reaches its dump after about 3.3 seconds of waits and quits about 6
            // seconds later. The 30-second limit allows for a slow start, and the loop also ends
            // if the game exits early.
            var until = DateTime.UtcNow.AddSeconds(30);
            while (copied is null && DateTime.UtcNow < until && !game.HasExited)
            {
                await Task.Delay(250, TestContext.Current.CancellationToken);
                // Until the dump exists Share has not been pressed, and the clipboard could hold
                // something from elsewhere.
                if (!File.Exists(shared))
                {
                    continue;
                }

                copied = ReadClipboard();
                // Any other text is dropped and the clipboard is read again on the next round.
                if (copied is not null && !copied.StartsWith("Tiarel Puzzle", StringComparison.Ordinal))
                {
                    copied = null;
                }
            }

            // Finish comes before the comparison so that a crashed game is reported with its exit
            // code and output, not merely as a missing clipboard text.
            var output = await Finish(game);
            Assert.Equal("Tiarel Puzzle\n★★☆\nCan you beat it?", copied);
            Assert.Contains("[DailyUI] Copied: Tiarel Puzzle", output, StringComparison.Ordinal);
        }
        finally
        {
            game.Dispose();
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task A_clipboard_reader_that_quits_before_its_answer_does_not_end_the_game()
    {
        var (game, dir, shared) = ShareTwoStarDaily();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(30);
            // The readers are of use only once the game owns the clipboard, which the dump after
            // Share signals.
            while (!File.Exists(shared) && DateTime.UtcNow < until && !game.HasExited)
            {
                await Task.Delay(100, TestContext.Current.CancellationToken);
            }

            // Readers killed while the game answers them: the answer then goes to a window that
            // no longer exists, which the X server reports to the game as an error.
            for (var i = 0; i < 60 && !game.HasExited; i++)
            {
                using var reader = Process.Start(new ProcessStartInfo("xclip", "-o -selection clipboard")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                })!;
                // The delay runs from 0 to 6 milliseconds and repeats, so the kills land at
                // different moments of the exchange: before the request, during the answer or
                // after it.
                await Task.Delay(i % 7, TestContext.Current.CancellationToken);
                try
                {
                    reader.Kill();
                }
                catch (InvalidOperationException)
                {
                    // It had already answered and gone.
                }

                // Waits up to two seconds for the reader to be gone before the next one starts.
                reader.WaitForExit(2000);
            }

            // This is the actual check: a game ended by the X error would not leave with exit code
            // 0.
            await Finish(game);
        }
        finally
        {
            game.Dispose();
            dir.Delete(recursive: true);
        }
    }

    // A two-star daily of 21 December shared from the week list; the script dumps shared.json
    // right after pressing Share and keeps the window up for six seconds more.
    private static (Process Game, DirectoryInfo Dir, string Shared) ShareTwoStarDaily()
    {
        // Both skips come before the folder and the process are made. After that the caller owns
        // the two and has to dispose and delete them.
        SkipWithoutDisplay();
        if (!File.Exists("/usr/bin/xclip"))
        {
            Assert.Skip("xclip is needed to use the clipboard from outside (scripts/test.sh installs it).");
        }

        var dir = DataDir(d =>
        {
            // Keys and stars are matched by index, so one entry is added to each.
            d.completedKeys.Add("daily_2026-12-21");
            d.completedStars.Add(2);
        });
        // 21 December 2026 is the Monday of the week that holds the 24th, which is why its Share
        // button is looked for in DayRow_0.
        var game = Start(dir, """
            wait 2
            click-on DailyNavButton
            wait 0.5
            click-on DailyWeekTab
            wait 0.5
            click-on Views/DailyPanel/DailyWeekView/DayRowsContainer/DayRow_0/RowButtons/ShareButton
            wait 0.3
            dump {dir}/shared.json
            wait 6
            quit
            """, "--scene", "MenuScene", "--today", "2026-12-24");
        return (game, dir, Path.Combine(dir.FullName, "shared.json"));
    }

    /// <summary>
    /// Gives null when xclip fails or does not answer within three seconds, which the polling loop
    /// treats as "try again".
    /// </summary>
    private static string? ReadClipboard()
    {
        var psi = new ProcessStartInfo("xclip", "-o -selection clipboard") { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        // Reading starts before the wait so that a long answer cannot fill the pipe and keep xclip
        // from exiting.
        var text = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(3000))
        {
            p.Kill();
            return null;
        }

        // The process has ended by now, so its output is complete and taking the result does not
        // hold the test up.
        return p.ExitCode == 0 ? text.Result : null;
    }
}
