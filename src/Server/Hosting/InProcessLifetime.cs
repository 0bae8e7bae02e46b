namespace Bramblecup.Server.Hosting;

/// <summary>
/// Lifetime of a server living inside the game: unlike the console lifetime it neither grabs
/// Ctrl+C nor prints start-up banners; the owner stops it.
/// </summary>
internal sealed class InProcessLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
