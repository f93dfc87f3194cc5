using System.Diagnostics;

namespace Tiarel.Game.Tests;

/// <summary>Runs the built game in a real window (Xvfb on CI), bounded in time, and hands back its output.</summary>
internal static class GameWindow
{
    /// <summary>Skips the calling test when there is no display to open a window on.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Skip("No DISPLAY: the window test needs X (scripts/test.sh starts Xvfb).");
        }
    }

    /// <summary>Runs the game with <paramref name="arguments"/>; fails the test when it does not end within the bound or exits non-zero.</summary>
    public static async Task<string> RunAsync(IEnumerable<string> arguments, TimeSpan bound, CancellationToken cancel)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tiarel.dll"));
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync(cancel);
        var errors = process.StandardError.ReadToEndAsync(cancel);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(bound);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Kill first: the output streams only end once the game has gone.
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(10));
            Assert.Fail($"The game did not end within {bound.TotalSeconds:0} s: {await ReadSoon(errors)}\n{await ReadSoon(output)}");
        }

        var stdout = await ReadSoon(output);
        var stderr = await ReadSoon(errors);
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr}\n{stdout}");
        return stdout;
    }

    // The rest of a stream of an ended process; bounded, in case a grandchild still holds it.
    private static async Task<string> ReadSoon(Task<string> read) =>
        await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))) == read ? await read : "(output not closed)";
}
