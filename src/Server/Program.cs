using Bramblecup.Server;
using Bramblecup.Server.Hosting;
using Bramblecup.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;

// Standalone server: dotnet run --project src/Server -- --urls http://127.0.0.1:5080 [--data-dir DIR]
var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
{
    Args = args,
    ContentRootPath = AppContext.BaseDirectory,
});
builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
{
    ["--data-dir"] = ServerSettings.SECTION + ":DataDirectory",
});
var settings = builder.Configuration.GetSection(ServerSettings.SECTION).Get<ServerSettings>() ?? new ServerSettings();
// Relative to where the server is started, not to where it was built.
var dataDirectory = Path.GetFullPath(
    builder.Configuration[ServerSettings.SECTION + ":DataDirectory"] ?? "server", Environment.CurrentDirectory);
WebApplication app;
try
{
    app = GameServerHost.Build(builder, dataDirectory, settings, TimeProvider.System);
}
catch (UnknownSchemaException e)
{
    Console.Error.WriteLine("The game server cannot start: " + e.Message);
    return 1;
}
app.Logger.LogInformation("Data in {DataDirectory}; sign-in codes go to outbox.txt there", dataDirectory);
await app.RunAsync();
return 0;
