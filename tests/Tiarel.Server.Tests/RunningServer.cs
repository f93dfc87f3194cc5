using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Tiarel.Server.Hosting;
using Tiarel.Tournament.Tests;

namespace Tiarel.Server.Tests;

/// <summary>
/// The server in this process on real Kestrel, listening on a free loopback port, over a SQLite
/// file of its own or a given database; its clock can be moved.
/// </summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly TempFolder? folder;

    private RunningServer(WebApplication app, TempFolder? folder, TestTime time, string database)
    {
        this.app = app;
        this.folder = folder;
        DatabasePath = database.Contains("Host=", StringComparison.OrdinalIgnoreCase) ? null : database;
        Time = time;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = new Uri(address);
    }

    public Uri BaseAddress { get; }

    /// <summary>The SQLite file the server uses; nothing on PostgreSQL.</summary>
    public string? DatabasePath { get; }

    public TestTime Time { get; }

    public IServiceProvider Services => app.Services;

    /// <summary>Starts a server; without <paramref name="database"/>, on a fresh SQLite file.</summary>
    public static async Task<RunningServer> StartAsync(string? database = null, TestTime? time = null, params string[] options)
    {
        var folder = database is null ? new TempFolder() : null;
        time ??= new TestTime();
        database ??= folder!.File("tournament.db");
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--database", database };
        args.AddRange(options);
        var app = ServerApp.Build([.. args], services => services.Replace(ServiceDescriptor.Singleton<TimeProvider>(time)));
        await app.StartAsync(TestContext.Current.CancellationToken);
        return new RunningServer(app, folder, time, database);
    }

    public ApiClient Client() => new(new HttpClient { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(30) });

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync(CancellationToken.None);
        await app.DisposeAsync();
        folder?.Dispose();
    }
}
