/*
 * Checks the HTML standings pages twice: as text fetched over plain HTTP, and as rendered by
 * headless Chromium. A player whose name is a script tag is registered and given results, so each
 * page that shows the name must show it as text. The first test also follows a flagged entry from
 * submission through ReviewCommand onto the pages. The browser test is skipped where Chromium is
 * missing; its nested helper starts the process, drains its output and limits how long it may run.
 */
using System.Diagnostics;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tiarel.Server.Hosting;
using Tiarel.Tournament;

namespace Tiarel.Server.Tests;

/// <summary>
/// The public standings pages: rendered on the server with every player text escaped, a strict
/// Content-Security-Policy, flagged entries left out until reviewed; and in a real browser
/// (Debian's headless Chromium) at a phone's and a desktop's size.
/// </summary>
public class StandingsPageTests
{
    // A name the rules allow (24 characters at most) that a page must not run.
    private const string Hostile = "<script>alert(1)";

    [Fact]
    public async Task Pages_escape_every_name_forbid_scripts_and_leave_flagged_entries_out()
    {
        await using var server = await RunningServer.StartAsync();
        using var hostile = await server.Client().RegisterAsync(Hostile);
        using var quick = await server.Client().RegisterAsync("Quick Fingers");
        Assert.Equal(HttpStatusCode.OK, (await hostile.PlayAsync(await hostile.EnterAsync("quick-6"), 4)).Status);

        // Queens 60 ms apart: kept, but flagged.
        var fast = await quick.EnterAsync("quick-6");
        var (status, taken) = await quick.SubmitAsync((string)fast["matchId"]!,
            RecordedGames.Play((string)fast["puzzleId"]!, 6, msPerQueen: 60).Encode());
        Assert.Equal(HttpStatusCode.OK, status);

        using var anyone = server.Client();
        // These three pages all show the hostile name, and none may show the flagged player's.
        // They are fetched with a bare HttpClient, which carries no token.
        foreach (var path in new[] { "/", "/tables/quick-6", $"/players/{hostile.PlayerId}" })
        {
            using var http = new HttpClient { BaseAddress = server.BaseAddress };
            using var response = await http.GetAsync(path, TestContext.Current.CancellationToken);
            var html = await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken);

            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("text/html", response.Content.Headers.ContentType!.MediaType);
            // Single also fails if the policy header is sent with more than one value.
            Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single());
            // The search leaves out the closing bracket, so a script tag with attributes is caught
            // too. The next check proves that the name was escaped and not merely dropped.
            Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("&lt;script&gt;alert(1)", html);
            Assert.DoesNotContain("Quick Fingers", html);
        }

        // The review lists the flagged entry; once cleared it stands on the pages.
        var log = new StringWriter();
        // The path comes from the server's own options, so the review command works on the same
        // database while the server is still running.
        var database = server.Services.GetRequiredService<ServerOptions>().Database;
        Assert.Equal(0, ReviewCommand.Run(["review", "--database", database], log));
        Assert.Contains((string)fast["matchId"]!, log.ToString());
        Assert.Contains("queens less than 150 ms", log.ToString());
        // Clearing succeeds once and exits with 0. The second run finds no flag left to clear on
        // that match and exits with 1.
        Assert.Equal(0, ReviewCommand.Run(["review", "--clear", (string)fast["matchId"]!, "--database", database], TextWriter.Null));
        Assert.Equal(1, ReviewCommand.Run(["review", "--clear", (string)fast["matchId"]!, "--database", database], TextWriter.Null));
        Assert.Contains("Quick Fingers", await Page(server, "/tables/quick-6"));
        Assert.Equal(2, (int)(await quick.GetOkAsync("/api/tables/quick-6/leaderboard"))["entries"]!);
        // This answer dates from the submission, before the review: the player was already told
        // rank 1, with 6 queens against 4, while the public pages left the entry out.
        Assert.Equal(1, (int)taken!["rank"]!);
    }

    [Fact]
    public async Task Unknown_tables_and_players_are_pages_that_say_so()
    {
        await using var server = await RunningServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        // The last path decodes to a b tag in place of a table id, so a page that repeats the id
        // must escape it.
        foreach (var path in new[] { "/tables/quick-99", "/players/12345", "/tables/%3Cb%3E" })
        {
            using var response = await http.GetAsync(path, TestContext.Current.CancellationToken);
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
            Assert.DoesNotContain("<b>", await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken));
        }
    }

    [Fact]
    public async Task The_pages_render_in_chromium_on_a_phone_and_a_desktop_with_the_hostile_name_as_text()
    {
        if (Chromium.Path is not { } chromium)
        {
            Assert.Skip("Debian's chromium is not installed (scripts/test.sh installs it).");
            // Assert.Skip throws, but the compiler does not count on that; without the return,
            // chromium would not be definitely assigned below.
            return;
        }

        await using var server = await RunningServer.StartAsync();
        using var hostile = await server.Client().RegisterAsync(Hostile);
        using var ana = await server.Client().RegisterAsync("Ana Lucía Fernández");
        // The hostile player appears twice. Each game is submitted before the next entry, because
        // entering with a match still open would give that match back.
        foreach (var (player, queens) in new[] { (hostile, 5), (ana, 3), (hostile, 2) })
        {
            Assert.Equal(HttpStatusCode.OK, (await player.PlayAsync(await player.EnterAsync("quick-6"), queens)).Status);
        }

        using var folder = new TempFolder();
        foreach (var (width, height) in new[] { (390, 844), (1280, 800) })
        {
            var shot = folder.File($"standings-{width}x{height}.png");
            var (exit, _) = await Chromium.RunAsync(chromium, folder.File("profile-" + width),
                [$"--window-size={width},{height}", "--screenshot=" + shot, server.BaseAddress.ToString()]);
            Assert.Equal(0, exit);
            var png = await File.ReadAllBytesAsync(shot, TestContext.Current.CancellationToken);
            // A PNG starts with 8 signature bytes, then a 4-byte length and the 4-byte IHDR tag,
            // so the width sits in bytes 16 to 19, highest byte first. For 390 they are 0, 0, 1
            // and 134: 256 + 134.
            Assert.Equal(width, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
            // Screenshots go with the temporary folder unless this variable names a folder to keep
            // them in, which must already exist.
            if (Environment.GetEnvironmentVariable("TIAREL_SCREENSHOTS") is { Length: > 0 } keep)
            {
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            }
        }

        // What the browser built: the name is a text node in its cell, and no script element exists.
        var (code, dom) = await Chromium.RunAsync(chromium, folder.File("profile-dom"), ["--dump-dom", server.BaseAddress + "tables/quick-6"]);
        Assert.Equal(0, code);
        Assert.Contains("&lt;script&gt;alert(1)</a>", dom);
        Assert.DoesNotContain("<script", dom, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// GetStringAsync throws on an error status, so this suits only pages that must exist.
    /// </summary>
    private static async Task<string> Page(RunningServer server, string path)
    {
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        return await http.GetStringAsync(path, TestContext.Current.CancellationToken);
    }

    /// <summary>Debian's Chromium, headless, with a fresh profile each run and every bound kept.</summary>
    private static class Chromium
    {
        /// <summary>
        /// Null when neither path exists, which makes the browser test skip.
        /// </summary>
        public static string? Path => new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);

        /// <summary>
        /// Returns the exit code and standard output; error output is read but dropped. Callers
        /// pass a new profile folder for each run, so no state carries over.
        /// </summary>
        public static async Task<(int Exit, string Output)> RunAsync(string chromium, string profile, IEnumerable<string> args)
        {
            var start = new ProcessStartInfo(chromium) { RedirectStandardOutput = true, RedirectStandardError = true };
            // Chromium will not start as root with its sandbox on, so the sandbox is turned off
            // for that user only. The caller's arguments come last.
            foreach (var arg in new[]
                     {
                         "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
                         "--disable-component-update", "--disable-sync", "--hide-scrollbars", "--user-data-dir=" + profile,
                     }.Concat(Environment.UserName == "root" ? ["--no-sandbox"] : []).Concat(args))
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            // Both pipes are read from the start, before waiting for the exit: if one filled up,
            // Chromium would block on writing and never finish.
            var output = process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            var errors = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
            timeout.CancelAfter(TimeSpan.FromSeconds(60));
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                // Chromium starts helper processes, so the whole tree is killed; the wait after it
                // is bounded too.
                process.Kill(entireProcessTree: true);
                process.WaitForExit(TimeSpan.FromSeconds(10));
                Assert.Fail("Chromium did not finish within 60 s.");
            }

            // A helper that outlives the main process can hold the pipes open, so the reads get at
            // most 10 s more. Output still incomplete then is returned as empty, which fails a
            // caller that looks for text in it.
            _ = await Task.WhenAny(Task.WhenAll(output, errors), Task.Delay(TimeSpan.FromSeconds(10)));
            return (process.ExitCode, output.IsCompleted ? await output : "");
        }
    }
}
