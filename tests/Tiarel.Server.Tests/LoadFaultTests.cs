using Tiarel.ServerLoad;
using Tiarel.Tournament.Tests;

namespace Tiarel.Server.Tests;

/// <summary>
/// The load and fault run in its short form: real server processes, one killed with SIGKILL half
/// way; every acknowledged submission must be in the database afterwards, none twice. The full
/// run is the separate command tests/Tiarel.ServerLoad.
/// </summary>
public class LoadFaultTests
{
    [Theory]
    [InlineData("sqlite", 1)]
    [InlineData("postgres", 2)]
    public async Task Killing_a_server_under_load_loses_no_acknowledged_submission(string engine, int servers)
    {
        if (engine == "postgres")
        {
            Postgres.RequireConnectionString();
        }

        var options = new LoadOptions { Engine = engine, Servers = servers, Players = 100, Submissions = 600, Seconds = 30, Concurrency = 16, Kill = true };
        var report = await LoadRun.RunAsync(options, TextWriter.Null);

        TestContext.Current.SendDiagnosticMessage(report.ToString());
        Assert.True(report.Passed, report.ToString());
        Assert.True(report.Killed);
    }
}
