using System.Diagnostics;

namespace Tiarel.Window.Tests;

/// <summary>Starts the built game executable with arguments and waits for it to end.</summary>
internal static class GameProcess
{
    /// <summary>The checkout this test build belongs to (the folder with Tiarel.slnx).</summary>
    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tiarel.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("Repository root not found.");
    }

    public static string GameDll()
    {
        // The same configuration as this test build (bin/<Configuration>/<tfm>/).
        var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        return Path.Combine(RepositoryRoot(), "src", "Tiarel", "bin", configuration, "net10.0", "Tiarel.dll");
    }

    public static (int ExitCode, string Output) Run(TimeSpan timeout, string[] args, bool withoutDisplay = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        // Applied after the removal above, so a display variable given here would be set again.
        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }

        // The dotnet command takes the program first; what follows goes to the game. ArgumentList
        // does the quoting, so empty arguments and spaces survive.
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Kill first: the output streams only end once the game has gone.
            p.Kill(entireProcessTree: true);
            p.WaitForExit(StreamTimeout);
            throw new TimeoutException($"The game did not end within {timeout}: {ReadSoon(stdout)}{ReadSoon(stderr)}");
        }

        // Standard output comes first and errors after it, so the order between the two streams is
        // lost.
        return (p.ExitCode, ReadSoon(stdout) + ReadSoon(stderr));
    }

    /// <summary>
    /// Runs the game in a window on an Xvfb of its own, as <see cref="Run"/> does: windows side by
    /// side on one display cover one another and take each other's focus.
    /// </summary>
    public static (int ExitCode, string Output) RunInWindow(TimeSpan timeout, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var display = XDisplay.Start();
        var withDisplay = new Dictionary<string, string>(environment ?? new Dictionary<string, string>()) { ["DISPLAY"] = display.Name };
        return Run(timeout, args, environment: withDisplay);
    }

    /// <summary>
    /// Applies to each wait separately: after a timeout, the kill and the two streams can add up to
    /// 30 seconds.
    /// </summary>
    private static readonly TimeSpan StreamTimeout = TimeSpan.FromSeconds(10);

    // The rest of a stream of an ended process; bounded, in case a grandchild still holds it.
    private static string ReadSoon(Task<string> read) => read.Wait(StreamTimeout) ? read.Result : "(output not closed)";
}
