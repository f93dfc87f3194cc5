using System.Globalization;

namespace Tiarel.ServerLoad;

/// <summary>
/// One load run: how many players and submissions, against how many server processes on which
/// engine, at what pace, and whether one server is killed (SIGKILL) half way.
/// </summary>
public sealed record LoadOptions
{
    public const string Usage =
        "usage: Tiarel.ServerLoad [--players N] [--submissions N] [--seconds N] [--engine sqlite|postgres] [--servers N]\n" +
        "                         [--rate PER_SECOND] [--concurrency N] [--kill] [--minimal | --compare]\n" +
        "  --minimal: against the yardstick server (one commit per request) instead of the tournament server\n" +
        "  --compare: the yardstick and then the tournament server, with the same options, one line each\n" +
        "  postgres takes its connection string from TIAREL_TEST_POSTGRES (scripts/with-postgres.sh sets it)";

    public int Players { get; init; } = 2_000;

    public int Submissions { get; init; } = 10_000;

    /// <summary>The run stops sending after this long, whatever is left.</summary>
    public int Seconds { get; init; } = 60;

    public string Engine { get; init; } = "sqlite";

    public int Servers { get; init; } = 1;

    /// <summary>Submissions started per second; 0: as fast as the workers go.</summary>
    public int Rate { get; init; }

    public int Concurrency { get; init; } = 64;

    public bool Kill { get; init; }

    /// <summary>Against <see cref="MinimalServer"/> instead of the tournament server.</summary>
    public bool Minimal { get; init; }

    /// <summary>Both, one after the other: the yardstick first.</summary>
    public bool Compare { get; init; }

    public static LoadOptions? Parse(string[] args, out string error)
    {
        var options = new LoadOptions();
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : "";
            int Number() => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
            options = args[i] switch
            {
                "--players" => options with { Players = Number() },
                "--submissions" => options with { Submissions = Number() },
                "--seconds" => options with { Seconds = Number() },
                "--engine" => options with { Engine = Next() },
                "--servers" => options with { Servers = Number() },
                "--rate" => options with { Rate = Number() },
                "--concurrency" => options with { Concurrency = Number() },
                "--kill" => options with { Kill = true },
                "--minimal" => options with { Minimal = true },
                "--compare" => options with { Compare = true },
                _ => options with { Players = -1 },
            };
        }

        if (options.Players < 1 || options.Submissions < 1 || options.Seconds is < 1 or > 600 || options.Servers is < 1 or > 8
            || options.Rate < 0 || options.Concurrency is < 1 or > 1024 || options.Engine is not ("sqlite" or "postgres")
            || (options.Engine == "sqlite" && options.Servers != 1) || (options.Kill && options.Servers < 1)
            || ((options.Minimal || options.Compare) && (options.Engine != "sqlite" || options.Kill)))
        {
            error = LoadOptions.Usage;
            return null;
        }

        return options;
    }
}
