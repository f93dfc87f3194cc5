using System.Diagnostics;

namespace Tiarel.Window.Tests;

/// <summary>
/// A private Xvfb display for tests that drive the real pointer and keyboard with xdotool: the X
/// pointer is one for the whole server, so sharing a display with other windows would send our
/// clicks to whichever window lies on top.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    // The tests of this process pick numbers one at a time: two servers racing for one number
    // can each take the other's lock for a stale one, and the loser's exit then removes the
    // winner's socket, so the winner's game finds no display.
    private static readonly Lock Starting = new();

    private readonly Process server;
    private readonly int number;

    private XDisplay(Process server, int number)
    {
        this.server = server;
        this.number = number;
        Name = $":{number}";
    }

    /// <summary>":N".</summary>
    public string Name { get; }

    /// <summary>Why the tests that click and type cannot run here (no Xvfb or no xdotool), or null.</summary>
    public static string? MissingReason =>
        XvfbMissingReason ?? (!OnPath("xdotool") ? "xdotool is not installed (scripts/test.sh installs it when run as root)." : null);

    /// <summary>Why a window cannot be opened on a display of its own here (no Xvfb), or null.</summary>
    public static string? XvfbMissingReason =>
        !OnPath("Xvfb") ? "Xvfb is not installed (scripts/test.sh installs it when run as root)." : null;

    public static XDisplay Start()
    {
        lock (Starting)
        {
            return StartOne();
        }
    }

    private static XDisplay StartOne()
    {
        for (var n = 140; n < 200; n++)
        {
            if (InUse(n))
            {
                continue;
            }

            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                psi.ArgumentList.Add(a);
            }

            var p = Process.Start(psi)!;
            // Its warnings are drained so that a chatty server never blocks on a full pipe.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var display = new XDisplay(p, n);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
            while (DateTime.UtcNow < deadline && !p.HasExited)
            {
                // The lock names the server that won the number: another test (or another
                // checkout's run) may have started one on it at the same moment.
                if (LockPid(n) == p.Id && display.Answers())
                {
                    return display;
                }

                Thread.Sleep(100);
            }

            // Another server took the number first, or this one would not start: try the next.
            display.Dispose();
        }

        throw new InvalidOperationException("No free X display number between :140 and :199.");
    }

    /// <summary>Runs xdotool on this display; returns its output, failing the test on an error or after 10 s.</summary>
    public string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not end within 10 s.");
        }

        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        }

        return stdout.Result.Trim();
    }

    /// <summary>The id of the game's window, once it is mapped (at most <paramref name="timeout"/>).</summary>
    public string WaitForWindow(string title, TimeSpan timeout, RunningGame game)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            try
            {
                var ids = Xdo("search", "--onlyvisible", "--name", $"^{title}$");
                if (ids.Length > 0)
                {
                    return ids.Split('\n')[0].Trim();
                }
            }
            catch (InvalidOperationException)
            {
                // Not there yet: xdotool exits with 1 when nothing matches.
            }

            Thread.Sleep(100);
        }

        // What the game said tells why it never showed a window (it could not open the display, it quit).
        throw new TimeoutException($"No visible window \"{title}\" within {timeout} (game exited: {game.HasExited}).\n{game.Output}");
    }

    /// <summary>A live server holds the number (a lock left by a server that was killed does not count: Xvfb takes it over).</summary>
    private static bool InUse(int n)
    {
        var pid = LockPid(n);
        return pid != 0 && (pid < 0 || Directory.Exists($"/proc/{pid}"));
    }

    /// <summary>The process id in the number's lock file: 0 without one, -1 when it cannot be read.</summary>
    private static int LockPid(int n)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) ? pid : -1;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    /// <summary>The server accepts clients (its socket may exist before it listens, or be a stale one).</summary>
    private bool Answers()
    {
        try
        {
            Xdo("getdisplaygeometry");
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            return false;
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>Stops the server politely, so it removes its lock and socket; kills it only when it will not go.</summary>
    public void Dispose()
    {
        if (!server.HasExited)
        {
            try
            {
                using var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {server.Id}") { UseShellExecute = false })!;
                term.WaitForExit(5000);
            }
            catch (System.ComponentModel.Win32Exception)
            {
            }

            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);

                // A killed server leaves its lock and socket: take them away while they are still
                // ours, so the next test's server does not have to take over a stale number.
                if (LockPid(number) == server.Id)
                {
                    TryDelete($"/tmp/.X11-unix/X{number}");
                    TryDelete($"/tmp/.X{number}-lock");
                }
            }
        }

        server.Dispose();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
