using Tiarel.ServerLoad;

// The tournament server's load and fault test; prints one line of figures and exits 0 when the
// check after the run found nothing wrong.
var options = LoadOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}

var report = await LoadRun.RunAsync(options, Console.Out);
Console.WriteLine(report);
return report.Passed ? 0 : 1;
