using System.Diagnostics;
using System.Text;

namespace Tiarel.Window.Tests;

/// <summary>A game process that keeps running while a test looks at it: its output so far,
/// waits for a line, signals. Every wait is bounded; the process is killed when the test ends.</summary>
internal sealed class RunningGame : IDisposable
{
    public const int SIGHUP = 1;
    public const int SIGTERM = 15;

    private readonly Process process;
    private readonly StringBuilder output = new();

    // Set when each stream has reached its end: the process can be gone while its last lines are
    // still on their way to the handlers.
    private readonly CountdownEvent streamsEnded = new(2);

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
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The game on another X display (":N") than the tests'.</summary>
    public static RunningGame OnDisplay(string display, params string[] args) => new(display, args);

    public bool HasExited => process.HasExited;

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Waits until the output holds <paramref name="text"/>; fails with the output so far.</summary>
    public void WaitFor(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (clock.Elapsed > timeout || process.HasExited)
            {
                // A game that has gone may still have lines on their way.
                streamsEnded.Wait(process.HasExited ? TimeSpan.FromSeconds(10) : TimeSpan.FromMilliseconds(100));
                if (Output.Contains(text, StringComparison.Ordinal))
                {
                    return;
                }

                throw new TimeoutException($"\"{text}\" did not appear within {timeout} (exited: {process.HasExited}):\n{Output}");
            }

            Thread.Sleep(50);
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

    /// <summary>Waits for the end; kills the process and fails when it does not come.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeout}:\n{Output}");
        }

        // The process has ended; its last lines may still be on their way to the handlers (a
        // timed WaitForExit does not wait for them). Bounded, in case a grandchild holds the pipes.
        streamsEnded.Wait(TimeSpan.FromSeconds(10));
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }

        // The event is left to the collector: a stream's end may still arrive after this.
        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            // A stream's end.
            streamsEnded.Signal();
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }
}
