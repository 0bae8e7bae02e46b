using Bramblecup.Engine.Storage;

namespace Bramblecup.TestSupport;

/// <summary>A data folder in a fresh temporary directory, removed again when the test ends.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bramblecup-tests", Guid.NewGuid().ToString("N"));
        Folder = new DataFolder(Path);
    }

    public string Path { get; }

    /// <summary>The engine's data folder over the directory.</summary>
    public DataFolder Folder { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Best effort: a leftover temp folder is harmless.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
