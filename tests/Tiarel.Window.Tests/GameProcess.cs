using System.Diagnostics;

namespace Tiarel.Window.Tests;

/// <summary>Starts the built game executable with arguments and waits for it to end.</summary>
internal static class GameProcess
{
    public static string? DisplayMissingReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "No display: run the tests with scripts/test.sh (it starts Xvfb) or set DISPLAY."
            : null;

    public static string GameDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tiarel.slnx")))
        {
            dir = dir.Parent;
        }

        if (dir is null)
        {
            throw new InvalidOperationException("Repository root not found.");
        }

        // The same configuration as this test build (bin/<Configuration>/<tfm>/).
        var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        return Path.Combine(dir.FullName, "src", "Tiarel", "bin", configuration, "net10.0", "Tiarel.dll");
    }

    public static (int ExitCode, string Output) Run(TimeSpan timeout, string[] args, bool withoutDisplay = false)
    {
        using var game = Started.Start(args, withoutDisplay ? "" : null);
        return game.WaitForExit(timeout);
    }

    /// <summary>A running game whose output is collected as it comes.</summary>
    public sealed class Started : IDisposable
    {
        private readonly System.Text.StringBuilder output = new();
        private readonly object gate = new();

        private Started(Process process)
        {
            Process = process;
            process.OutputDataReceived += (_, e) => Append(e.Data);
            process.ErrorDataReceived += (_, e) => Append(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Output
        {
            get
            {
                lock (gate)
                {
                    return output.ToString();
                }
            }
        }

        private void Append(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (gate)
            {
                output.AppendLine(line);
            }
        }

        /// <summary>Waits until the game has printed <paramref name="text"/>; fails after <paramref name="timeout"/> or when the game ends first.</summary>
        public void WaitForOutput(string text, TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            while (!Output.Contains(text, StringComparison.Ordinal))
            {
                if (Process.HasExited || DateTime.UtcNow > deadline)
                {
                    throw new TimeoutException($"The game did not print \"{text}\" within {timeout} (exited: {Process.HasExited}): {Output}");
                }

                Thread.Sleep(50);
            }
        }

        public Process Process { get; }

        /// <summary>Starts the game; <paramref name="display"/> replaces DISPLAY ("" removes every display).</summary>
        public static Started Start(IEnumerable<string> args, string? display = null)
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (display == "")
            {
                psi.Environment.Remove("DISPLAY");
                psi.Environment.Remove("WAYLAND_DISPLAY");
            }
            else if (display is not null)
            {
                psi.Environment["DISPLAY"] = display;
                psi.Environment.Remove("WAYLAND_DISPLAY");
            }

            psi.ArgumentList.Add(GameDll());
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }

            return new Started(Process.Start(psi)!);
        }

        /// <summary>Waits for the end (killing the game after <paramref name="timeout"/>): exit code and everything it printed.</summary>
        public (int ExitCode, string Output) WaitForExit(TimeSpan timeout)
        {
            if (!Process.WaitForExit(timeout))
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit(5000);
                throw new TimeoutException($"The game did not end within {timeout}: {Output}");
            }

            // The parameterless wait also drains the output readers.
            Process.WaitForExit();
            return (Process.ExitCode, Output);
        }

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit(5000);
            }

            Process.Dispose();
        }
    }
}
