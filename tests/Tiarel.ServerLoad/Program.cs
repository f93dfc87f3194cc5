using Tiarel.ServerLoad;

// The tournament server's load and fault test; prints one line of figures and exits 0 when the
// check after the run found nothing wrong.
if (args is [MinimalServer.Option, var url, var database])
{
    return await MinimalServer.RunAsync(url, database);
}

var options = LoadOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}

if (options.Compare)
{
    var yardstick = await LoadRun.RunAsync(options with { Compare = false, Minimal = true }, Console.Out);
    var project = await LoadRun.RunAsync(options with { Compare = false }, Console.Out);
    Console.WriteLine(yardstick);
    Console.WriteLine(project);
    Console.WriteLine(FormattableString.Invariant(
        $"tournament server / yardstick: throughput {project.Throughput / Math.Max(yardstick.Throughput, 1):F2}×, submit p99 {project.Submit.P99 / Math.Max(yardstick.Submit.P99, 0.001):F2}×"));
    return yardstick.Passed && project.Passed ? 0 : 1;
}

var report = await LoadRun.RunAsync(options, Console.Out);
Console.WriteLine(report);
return report.Passed ? 0 : 1;
