using Bramblecup.Engine.Storage;

namespace Bramblecup.Game.Tests.App;

/// <summary>A data folder in a fresh temporary directory, removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Folder = new DataFolder(Path.Combine(Path.GetTempPath(), "bramblecup-tests-" + Guid.NewGuid().ToString("N")));
    }

    public DataFolder Folder { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder.Root, recursive: true); }
        catch (IOException) { /* best effort */ }
    }
}
