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

    /// <summary>
    /// A new server on a number Xvfb picks itself (-displayfd), so a lock left by a server that was
    /// killed elsewhere never blocks a number and two test runs never race for one.
    /// </summary>
    public static XDisplay Start()
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }

        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();

        // Xvfb writes the number once it accepts clients.
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out var n) && !p.HasExited)
        {
            return new XDisplay(p, $":{n}");
        }

        Stop(p);
        throw new InvalidOperationException("Xvfb did not report a display within 10 s.");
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

    public void Dispose() => Stop(server);

    // SIGTERM first, so the server removes its lock and socket; killed only when it does not go.
    private static void Stop(Process p)
    {
        if (!p.HasExited)
        {
            using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {p.Id}") { UseShellExecute = false }))
            {
                term?.WaitForExit(5000);
            }

            if (!p.WaitForExit(5000))
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }

        p.Dispose();
    }
}
