using Tiarel.Server.Hosting;

// The tournament server: dotnet run --project src/Tiarel.Server [-- --urls URL --database FILE|CONNECTION]
// Flagged entries: dotnet run --project src/Tiarel.Server -- review [--clear MATCH_ID] [--database …]
if (args.Length > 0 && args[0] == ReviewCommand.Name)
{
    return ReviewCommand.Run(args, Console.Out);
}

ServerApp.Build(args).Run();
return 0;
