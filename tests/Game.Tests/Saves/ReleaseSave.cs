using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Headless;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Saves;

/// <summary>
/// A save written by an earlier release (Fixtures/Saves/NAME, the files the game left in its data folder), copied into a
/// fresh data folder and started headless, on the shipped content or on a copy of it with some documents changed.
/// </summary>
internal sealed class ReleaseSave : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly string? _content;

    public ReleaseSave(string fixture, IReadOnlyDictionary<string, Func<string, string>>? documents = null, DateTime? utcStart = null)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Saves", fixture);
        Directory.CreateDirectory(_data.Path);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(_data.Path, Path.GetFileName(file)));
        var root = ShippedContent.Root;
        if (documents is not null) root = _content = ContentWith(documents);
        Run = new HeadlessStageRun(new HeadlessRunOptions(root) { DataDir = _data.Path, Seed = 11, Buys = false, UtcStart = utcStart ?? FIXTURE_TIME });
        Started = Run.Start();
    }

    /// <summary>About when the fixtures were written (their runs' clock): time away stays short.</summary>
    public static readonly DateTime FIXTURE_TIME = new(2026, 1, 1, 13, 0, 0, DateTimeKind.Utc);

    public HeadlessStageRun Run { get; }
    public bool Started { get; }
    public string DataPath => _data.Path;

    public JObject SavedGame() => (JObject)new SaveFileSerializer().ReadBson(File.ReadAllBytes(Path.Combine(_data.Path, SaveModel.SaveFileName(typeof(ISavableGame)))));

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
        if (_content is not null) Directory.Delete(_content, recursive: true);
    }

    /// <summary>The shipped content with the named documents rewritten; everything else is linked, not copied.</summary>
    private static string ContentWith(IReadOnlyDictionary<string, Func<string, string>> documents)
    {
        var root = Directory.CreateTempSubdirectory("bramblecup-content-").FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(ShippedContent.Root))
        {
            var name = Path.GetFileName(entry);
            if (name == "Documents") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(root, name), entry);
            else File.CreateSymbolicLink(Path.Combine(root, name), entry);
        }
        var target = Directory.CreateDirectory(Path.Combine(root, "Documents")).FullName;
        foreach (var file in Directory.EnumerateFiles(ShippedContent.Path("Documents")))
        {
            var name = Path.GetFileName(file);
            if (documents.TryGetValue(name, out var change)) File.WriteAllText(Path.Combine(target, name), change(File.ReadAllText(file)));
            else File.CreateSymbolicLink(Path.Combine(target, name), file);
        }
        return root;
    }
}
