using System.Diagnostics;
using Tiarel.TestSupport;

namespace Tiarel.Window.Tests;

/// <summary>A game process that keeps running while a test looks at it: its output so far,
/// waits for a line, signals. Every wait is bounded; the process is killed when the test ends.
/// Its output is read on threads of its own, so a line is seen as soon as the game writes it and
/// every line is in before an ended game is looked at.</summary>
internal sealed class RunningGame : IDisposable
{
    public const int SIGHUP = 1;
    public const int SIGTERM = 15;

    // How long the output may take to end once the game has: bounded, in case a grandchild
    // still holds the pipes.
    private static readonly TimeSpan StreamTimeout = TimeSpan.FromSeconds(10);

    private readonly Process process;
    private readonly ChildOutput output;

    public RunningGame(params string[] args)
        : this(null, args)
    {
    }

    private RunningGame(string? display, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display is not null)
        {
            psi.Environment["DISPLAY"] = display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        psi.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        process = Process.Start(psi)!;
        output = new ChildOutput(process);
    }

    /// <summary>The game on another X display (":N") than the tests'.</summary>
    public static RunningGame OnDisplay(string display, params string[] args) => new(display, args);

    public bool HasExited => process.HasExited;

    public string Output => output.Text;

    /// <summary>Waits until the output holds <paramref name="text"/>; fails with the output so far
    /// when the time is up or the game has ended without it.</summary>
    public void WaitFor(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        var found = false;
        while (!found && clock.Elapsed < timeout && !process.HasExited)
        {
            found = output.WaitFor(text, TimeSpan.FromMilliseconds(200));
        }

        // A game that has gone may still have lines on their way (bounded: a grandchild may hold the pipes).
        if (!found && !output.WaitFor(text, process.HasExited ? StreamTimeout : TimeSpan.Zero))
        {
            throw new TimeoutException($"\"{text}\" did not appear within {timeout} (exited: {process.HasExited}):\n{Output}");
        }
    }

    public void Signal(int signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", $"-{signal} {process.Id}") { UseShellExecute = false })!;
        if (!kill.WaitForExit(10_000) || kill.ExitCode != 0)
        {
            throw new InvalidOperationException($"kill -{signal} {process.Id} failed");
        }
    }

    /// <summary>Waits for the end and for the last of the output; kills the process and fails when it does not come.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeout}:\n{Output}");
        }

        // A timed wait for the process does not wait for its last lines.
        output.WaitForEnd(StreamTimeout);
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }

        process.Dispose();
    }
}
