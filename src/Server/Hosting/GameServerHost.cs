using Bramblecup.Server.Endpoints;
using Bramblecup.Server.Http;
using Bramblecup.Server.Limits;
using Bramblecup.Server.Mail;
using Bramblecup.Server.SignIn;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Hosting;

/// <summary>Wires the server's services and routes into a web app; shared by the standalone program and the in-process start.</summary>
internal static class GameServerHost
{
    /// <param name="database">A PostgreSQL connection string or a SQLite file; null for the data folder's file.</param>
    /// <param name="databasePassword">PostgreSQL's password, from the environment, never from the command line.</param>
    public static WebApplication Build(WebApplicationBuilder builder, string dataDirectory, ServerSettings settings,
        TimeProvider clock, string? database = null, string? databasePassword = null)
    {
        if (!Version.TryParse(settings.MinimumVersion, out _))
        {
            throw new ArgumentException($"MinimumVersion \"{settings.MinimumVersion}\" is not a version number");
        }
        var fullDataDirectory = Path.GetFullPath(dataDirectory);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = settings.MaxRequestBytes;
            // The game sends a handful of short headers.
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        // Routing noise and per-request lines stay out of the log; the server logs what matters itself.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        var services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(clock);
        services.AddSingleton(_ =>
            GameDatabases.Open(database, fullDataDirectory, settings.DatabaseBusySeconds, databasePassword));
        services.AddSingleton(provider =>
            new Outbox(fullDataDirectory, provider.GetRequiredService<ILogger<Outbox>>()));
        services.AddSingleton<AccountStore>();
        services.AddSingleton<SignInStore>();
        services.AddSingleton<RateGrantStore>();
        services.AddSingleton<RateBudgets>();
        services.AddSingleton<RequestGuard>();
        services.AddSingleton<SignInService>();
        services.AddSingleton<AccountEndpoints>();
        services.AddSingleton<SignInEndpoints>();
        services.AddSingleton<ServerTimeEndpoint>();
        services.AddSingleton<StoreOrderStore>();
        services.AddSingleton<StoreEndpoints>();

        var app = builder.Build();
        try
        {
            // Open the database now, so a bad data folder fails the start rather than the first request.
            app.Services.GetRequiredService<IGameDatabase>();
            app.Services.GetRequiredService<Outbox>().Secure();
        }
        catch
        {
            ((IDisposable)app).Dispose();
            throw;
        }
        app.UseMiddleware<ErrorMiddleware>();
        app.UseStatusCodePages(ApiJson.WriteStatusOnlyAsync);
        app.UseRouting();
        // After routing, so the limiter sees which route a request is for.
        app.UseMiddleware<RateLimitMiddleware>();
        GameRoutes.Map(app);
        return app;
    }
}
