/*
 * Builds the web application on the caller's data folder, starts it on loopback and returns it in
 * a RunningServer with its real address; the caller then owns it and must dispose it.
 */
using Bramblecup.Server.Hosting;
using Bramblecup.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Bramblecup.Server;

/// <summary>Starts the game server inside another process (the desktop game, tests) on a free local port.</summary>
public static class LocalGameServer
{
    private const string LOOPBACK_ANY_PORT = "http://127.0.0.1:0";

    public static async Task<RunningServer> StartAsync(ServerOptions options, CancellationToken ct)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ApplicationName = typeof(LocalGameServer).Assembly.GetName().Name,
            // The host's own folder may hold unrelated settings files; the data folder holds none.
            ContentRootPath = OwnerOnlyFiles.CreateFolder(options.DataDirectory),
            EnvironmentName = Environments.Production,
        });
        // The last registration wins when the host resolves its lifetime, so this replaces the
        // builder's console one.
        builder.Services.AddSingleton<IHostLifetime, InProcessLifetime>();
        if (options.ConfigureLogging is { } configureLogging)
        {
            builder.Logging.ClearProviders();
            configureLogging(builder.Logging);
        }
        var app = GameServerHost.Build(builder, options.DataDirectory, options.Settings, options.Clock,
            options.Database, options.DatabasePassword);
        // A listed address also keeps the host from falling back to URLs set in configuration.
        app.Urls.Clear();
        app.Urls.Add(LOOPBACK_ANY_PORT);
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            // A failed or cancelled start returns no RunningServer, so nobody else could dispose
            // the app.
            await app.DisposeAsync();
            throw;
        }
        // Only after the start does this feature hold the bound port, e.g. 40123; read earlier, it
        // would still say 0.
        var addresses = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>();
        return new RunningServer(app, new Uri(addresses.Addresses.First()));
    }
}
