namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>The game's data folder on one device: it outlives each run of the game and goes with the test.</summary>
internal sealed class InstallFolder : IDisposable
{
    public InstallFolder() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "bramblecup-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held; the temp folder is the system's to clean.
        }
    }
}
