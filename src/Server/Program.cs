using Bramblecup.Server;
using Bramblecup.Server.Hosting;
using Bramblecup.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;

// Standalone server: dotnet run --project src/Server -- --urls http://127.0.0.1:5080 [--data-dir DIR]
//   [--database FILE | --database "Host=...;Database=...;Username=..."] (a PostgreSQL password comes from
//   BRAMBLECUP_DATABASE_PASSWORD, never from the command line)
var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
{
    Args = args,
    ContentRootPath = AppContext.BaseDirectory,
});
builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
{
    ["--data-dir"] = ServerSettings.SECTION + ":DataDirectory",
    ["--database"] = ServerSettings.SECTION + ":Database",
});
var settings = builder.Configuration.GetSection(ServerSettings.SECTION).Get<ServerSettings>() ?? new ServerSettings();
// Relative to where the server is started, not to where it was built.
var dataDirectory = Path.GetFullPath(
    builder.Configuration[ServerSettings.SECTION + ":DataDirectory"] ?? "server", Environment.CurrentDirectory);
var database = builder.Configuration[ServerSettings.SECTION + ":Database"];
if (!string.IsNullOrWhiteSpace(database) && !GameDatabases.IsConnectionString(database))
{
    database = Path.GetFullPath(database, Environment.CurrentDirectory);
}
WebApplication app;
try
{
    app = GameServerHost.Build(builder, dataDirectory, settings, TimeProvider.System, database,
        Environment.GetEnvironmentVariable(PostgresGameDatabase.PASSWORD_VARIABLE));
}
catch (Exception e) when (e is UnknownSchemaException or ArgumentException or Npgsql.NpgsqlException)
{
    // The message names the database but never its password, which the connection string cannot hold.
    Console.Error.WriteLine("The game server cannot start: " + e.Message);
    return 1;
}
app.Logger.LogInformation("Data in {Database}; sign-in codes go to outbox.txt in {DataDirectory}",
    app.Services.GetRequiredService<IGameDatabase>().Description, dataDirectory);
app.Lifetime.ApplicationStarted.Register(() =>
    app.Logger.LogInformation("Listening on {Addresses}", string.Join(' ', app.Urls)));
await app.RunAsync();
return 0;
