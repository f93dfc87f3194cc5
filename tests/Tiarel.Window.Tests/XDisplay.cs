using System.Diagnostics;

namespace Tiarel.Window.Tests;

/// <summary>
/// A private Xvfb display for tests that drive the real pointer and keyboard with xdotool: the X
/// pointer is one for the whole server, so sharing a display with other windows would send our
/// clicks to whichever window lies on top.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    private readonly Process server;

    private XDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>":N".</summary>
    public string Name { get; }

    /// <summary>Why the tests cannot run here (no Xvfb or no xdotool), or null.</summary>
    public static string? MissingReason =>
        !OnPath("Xvfb") ? "Xvfb is not installed (.ci/run installs it)."
        : !OnPath("xdotool") ? "xdotool is not installed (.ci/run installs it)."
        : null;

    public static XDisplay Start()
    {
        for (var n = 140; n < 200; n++)
        {
            if (!ClearIfStale(n) && (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")))
            {
                continue;
            }

            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                psi.ArgumentList.Add(a);
            }

            var p = Process.Start(psi)!;
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(50);
            }

            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return new XDisplay(p, $":{n}");
            }

            // Another server took the number first: try the next.
            if (!p.HasExited)
            {
                p.Kill();
            }

            p.Dispose();
        }

        throw new InvalidOperationException("No free X display number between :140 and :199.");
    }

    // A server killed outright leaves its lock file behind; one whose process is gone holds no display.
    private static bool ClearIfStale(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        try
        {
            if (!File.Exists(lockFile) || !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}"))
            {
                return false;
            }

            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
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

        throw new TimeoutException($"No visible window \"{title}\" within {timeout} (game exited: {game.HasExited}).");
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    public void Dispose()
    {
        if (!server.HasExited)
        {
            // A polite stop first: the server then removes its lock file and socket itself.
            try
            {
                using var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false });
                term?.WaitForExit(2000);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // No kill command: the hard stop below does it.
            }

            if (!server.WaitForExit(3000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }

        server.Dispose();
    }
}
