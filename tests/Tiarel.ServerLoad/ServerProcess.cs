/*
 * Controls one server process and keeps its port and database fixed, so that it can be killed and
 * started again under the same address. StartAsync launches the process and polls its readiness
 * route; KillHard and Stop end it. Processor time must be read before Stop, which unlike KillHard
 * does not save it in the used field.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tiarel.ServerLoad;

/// <summary>One tournament server process on a loopback port, started from the build beside this tool.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly string database;
    private readonly bool minimal;
    private Process? process;
    private TimeSpan used;

    public ServerProcess(string database, bool minimal = false)
    {
        this.database = database;
        this.minimal = minimal;
        Port = FreePort();
    }

    public int Port { get; }

    public Uri BaseAddress => new($"http://127.0.0.1:{Port}/");

    /// <summary>Starts the process and waits (at most 60 s) until it says it is ready.</summary>
    public async Task StartAsync(HttpClient http)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The yardstick is this tool itself, started again with its own option. The tournament
        // server gets very high values for its rate options, since the whole load comes from one
        // machine.
        var args = minimal
            ? new[] { Path.Combine(AppContext.BaseDirectory, "Tiarel.ServerLoad.dll"), MinimalServer.Option, BaseAddress.ToString().TrimEnd('/'), database }
            : [
                Path.Combine(AppContext.BaseDirectory, "Tiarel.Server.dll"), "--urls", BaseAddress.ToString().TrimEnd('/'),
                "--database", database, "--registrations-per-minute", "1000000", "--requests-per-second", "100000",
                "--request-burst", "100000",
            ];
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["Logging__LogLevel__Default"] = "Warning";
        process = Process.Start(start)!;
        // The servers log warnings and errors only: each is worth seeing beside the figures.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 })
            {
                Console.Error.WriteLine($"[server :{Port}] {e.Data}");
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 })
            {
                Console.Error.WriteLine($"[server :{Port}] {e.Data}");
            }
        };
        // Redirected output has to be read as it comes, or the server would block once a pipe is
        // full.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            // Checked before each poll, so a server that fails to start is reported at once and
            // not after 60 s.
            if (process.HasExited)
            {
                throw new InvalidOperationException($"The server on port {Port} exited with code {process.ExitCode}.");
            }

            try
            {
                using var ready = await http.GetAsync(new Uri(BaseAddress, "health/ready"));
                if (ready.StatusCode == HttpStatusCode.OK)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }

            await Task.Delay(100);
        }

        throw new TimeoutException($"The server on port {Port} was not ready within 60 s.");
    }

    /// <summary>Processor time the running server has used so far (every run of it, kills included).</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            try
            {
                // Throws if the process ends between the check and the reading; then only the
                // saved time counts.
                return used + (process is { HasExited: false } p ? p.TotalProcessorTime : TimeSpan.Zero);
            }
            catch (InvalidOperationException)
            {
                return used;
            }
        }
    }

    /// <summary>SIGKILL: no shutdown, no flush beyond what each commit already did.</summary>
    public void KillHard()
    {
        // Saved before the kill: with 3 s used here and 2 s by the next process, ProcessorTime
        // then gives 5 s.
        used = ProcessorTime;
        process?.Kill();
        // Waits for the process to end, so that a restart can take the same port.
        process?.WaitForExit(30_000);
    }

    public void Stop()
    {
        if (process is { HasExited: false })
        {
            process.Kill();
            process.WaitForExit(30_000);
        }
    }

    public void Dispose()
    {
        // Disposing a Process only releases its handle and would leave the server running, so it
        // is stopped first.
        Stop();
        process?.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the listener is closed on return, so that the
        // server can bind to it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
