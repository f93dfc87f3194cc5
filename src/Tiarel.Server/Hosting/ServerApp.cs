using System.Globalization;
using Microsoft.AspNetCore.Diagnostics;
using Npgsql;
using Tiarel.Platform.Logging;
using Tiarel.Server.Api;
using Tiarel.Server.Auth;
using Tiarel.Tournament;
using Tiarel.Tournament.Rules;
using Tiarel.Tournament.Storage;

namespace Tiarel.Server.Hosting;

/// <summary>Builds the server: its store, rules, token checks, limits and endpoints.</summary>
public static class ServerApp
{
    /// <summary>The server of these arguments; <paramref name="services"/> may replace services (tests set the clock).</summary>
    public static WebApplication Build(string[] args, Action<IServiceCollection>? services = null)
    {
        // The store's calls block their thread while the database commits: keep enough threads
        // ready that a burst of requests does not wait for the pool to grow.
        ThreadPool.GetMinThreads(out var workers, out var completions);
        ThreadPool.SetMinThreads(Math.Max(workers, 256), completions);

        var builder = WebApplication.CreateBuilder(args);
        builder.Logging.AddFilter("Microsoft.AspNetCore", Microsoft.Extensions.Logging.LogLevel.Warning);
        var options = ReadOptions(builder.Configuration);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls(ServerOptions.DefaultUrl);
        }

        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = ServerOptions.MaxBodyBytes);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ITournamentStore>(_ => OpenStore(options));
        // Quick matches' boards are made ahead on a few threads of their own (from a table's first
        // entry on), so that entering a table does not wait for one.
        // On PostgreSQL, where several servers may share the database, each board's layout is kept
        // there as it is made, so the server that takes a match's game need not make its board again.
        builder.Services.AddSingleton(sp => new MatchBoardPool(Math.Clamp(Environment.ProcessorCount / 4, 1, 4),
            options.UsesPostgres
                ? board =>
                {
                    if (Tiarel.Core.Supply.MatchPuzzles.Layout(board.Board) is { } layout)
                    {
                        sp.GetRequiredService<ITournamentStore>().KeepBoardLayout(board.PuzzleId, layout);
                    }
                }
                : null));
        builder.Services.AddSingleton(sp =>
        {
            var clock = sp.GetRequiredService<TimeProvider>();
            var deadline = TimeSpan.FromSeconds(Tiarel.Core.Rules.ScoreCalculator.MatchDurationSeconds + options.GraceSeconds);
            return new TournamentService(
                sp.GetRequiredService<ITournamentStore>(),
                new TournamentRules(deadline, ServerClock: true) { Balance = Tiarel.Core.Play.GameBalance.Load() },
                () => clock.GetUtcNow().ToUnixTimeMilliseconds(),
                sp.GetRequiredService<MatchBoardPool>());
        });
        builder.Services.AddSingleton<TableOffer>();
        builder.Services.AddSingleton<PlayerTokens>();
        builder.Services.ConfigureHttpJsonOptions(o =>
        {
            o.SerializerOptions.PropertyNamingPolicy = JsonBody.Options.PropertyNamingPolicy;
            o.SerializerOptions.TypeInfoResolverChain.Insert(0, Api.ServerJsonContext.Default);
        });
        if (options.TrustedProxies.Count > 0)
        {
            // Behind a load balancer the caller is the address it forwards, but only from a proxy named here.
            builder.Services.Configure<Microsoft.AspNetCore.Builder.ForwardedHeadersOptions>(f =>
            {
                f.ForwardedHeaders = Microsoft.AspNetCore.HttpOverrides.ForwardedHeaders.XForwardedFor;
                f.KnownProxies.Clear();
                f.KnownIPNetworks.Clear();
                foreach (var proxy in options.TrustedProxies)
                {
                    f.KnownProxies.Add(proxy);
                }
            });
        }
        services?.Invoke(builder.Services);

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tiarel.Server");
        Log.AddSink(new LoggerSink(log));
        log.LogInformation("Tournament store: {Store}", Describe(options));
        try
        {
            app.Services.GetRequiredService<TableOffer>().Today();
        }
        catch (TournamentStoreUnavailableException e)
        {
            // The server starts all the same: it answers 503 (and is not ready) until the database answers.
            log.LogWarning("The tournament database cannot be used yet: {Reason}", e.Reason);
        }

        app.UseExceptionHandler(handler => handler.Run(async context =>
        {
            var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            if (error is TournamentStoreUnavailableException unavailable)
            {
                log.LogWarning("Request {Path} answered 503: {Reason}", context.Request.Path, unavailable.Reason);
                context.Response.Headers.RetryAfter = "5";
                await Results.Json(new ErrorView($"The tournament database is unavailable ({unavailable.Reason}); try again shortly."),
                    statusCode: StatusCodes.Status503ServiceUnavailable).ExecuteAsync(context);
                return;
            }

            log.LogError(error, "Request failed");
            await Results.Json(new ErrorView("The tournament server could not answer; try again."),
                statusCode: StatusCodes.Status503ServiceUnavailable).ExecuteAsync(context);
        }));
        if (options.TrustedProxies.Count > 0)
        {
            app.UseForwardedHeaders();
        }

        app.UseRouting();
        app.UseMiddleware<RequestLimits>();
        app.UseMiddleware<PlayerAuthentication>();
        HealthApi.Map(app);
        TournamentApi.Map(app);
        Pages.StandingsPages.Map(app);
        return app;
    }

    internal static ServerOptions ReadOptions(IConfiguration config)
    {
        var options = new ServerOptions();
        options.Database = config["database"] is { Length: > 0 } db ? db : options.Database;
        options.GraceSeconds = Number(config, "grace-seconds", options.GraceSeconds);
        options.RequestsPerSecond = Number(config, "requests-per-second", options.RequestsPerSecond);
        options.RequestBurst = Number(config, "request-burst", options.RequestBurst);
        options.RegistrationsPerMinute = Number(config, "registrations-per-minute", options.RegistrationsPerMinute);
        options.BusyTimeoutSeconds = Number(config, "busy-timeout-seconds", options.BusyTimeoutSeconds);
        foreach (var proxy in (config["trusted-proxies"] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!System.Net.IPAddress.TryParse(proxy, out var address))
            {
                throw new InvalidOperationException($"--trusted-proxies takes IP addresses separated by commas, not \"{proxy}\".");
            }

            options.TrustedProxies.Add(address);
        }
        return options;
    }

    /// <summary>
    /// Accepts plain digits above zero; a missing, signed, spaced, zero or overflowing value gives
    /// the fallback. So "90" is 90, while "0" and "-5" leave a grace period of 60 seconds.
    /// </summary>
    private static int Number(IConfiguration config, string key, int fallback) =>
        int.TryParse(config[key], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    // A database that cannot be opened yet (locked, a full disk, a server that is down) is tried
    // again on later requests; the file is never touched for such a reason.
    internal static ITournamentStore OpenStore(ServerOptions options) =>
        new ReopeningTournamentStore(
            () => options.UsesPostgres ? PostgresTournamentStore.Open(options.Database) : SqliteTournamentStore.OpenFile(options.Database, TimeSpan.FromSeconds(options.BusyTimeoutSeconds)),
            TimeSpan.FromSeconds(1));

    // Never the connection string itself: it may hold a password.
    private static string Describe(ServerOptions options)
    {
        if (!options.UsesPostgres)
        {
            return "SQLite " + Path.GetFullPath(options.Database);
        }

        // Parses the connection string in order to log just the host, port and database name.
        var pg = new NpgsqlConnectionStringBuilder(options.Database);
        return $"PostgreSQL {pg.Host}:{pg.Port}/{pg.Database}";
    }

}
