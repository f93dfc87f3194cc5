using Tiarel.Server.Hosting;

// The tournament server: dotnet run --project src/Tiarel.Server [-- --urls URL --database FILE|CONNECTION]
ServerApp.Build(args).Run();
