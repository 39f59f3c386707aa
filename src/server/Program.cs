using Bumperdash.Server;

// dotnet run --project src/server -- --urls http://127.0.0.1:8080 [--data DIR] [--postgres CONNECTION] [--config FILE]
return await ServerApp.RunAsync(ServerApp.Build(args));
