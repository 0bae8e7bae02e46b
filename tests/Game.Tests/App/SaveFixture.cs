using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;
using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Tests.App;

/// <summary>
/// One device: a data folder, preferences and a clock that outlive each "start-up", plus a game saver
/// and a language saver. <see cref="Start"/> builds a fresh SaveModel as a restart would.
/// </summary>
internal sealed class SaveFixture : IDisposable
{
    private readonly TempDataFolder _temp = new();

    public SaveFixture()
    {
        Clock = new FakeClock(new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc));
        Model = Start();
    }

    public FakeClock Clock { get; }

    /// <summary>The preferences as the current run sees them, read back from disk at each start.</summary>
    public Preferences Preferences { get; private set; } = null!;

    public LogCapture Log { get; private set; } = new();

    public RecordingSaver<ISavableGame> Game { get; private set; } = new();

    public RecordingSaver<ISavableLocalSetting> Local { get; private set; } = new();

    public SaveModel Model { get; private set; }

    public DataFolder Folder => _temp.Folder;

    public string GameFile => SaveModel.SaveFileName(typeof(ISavableGame));

    public string LocalFile => SaveModel.SaveFileName(typeof(ISavableLocalSetting));

    /// <summary>A new run: fresh savers and model over the same folder and preferences.</summary>
    public SaveModel Start()
    {
        Log = new LogCapture();
        Game = new RecordingSaver<ISavableGame>();
        Local = new RecordingSaver<ISavableLocalSetting>();
        Preferences = new Preferences(Folder, Log.Log);
        var registry = new SaverRegistry();
        registry.Register<ISavableGame>("CurrencyModel", () => Game);
        registry.Register<ISavableLocalSetting>("LocalizationModel", () => Local);
        Model = new SaveModel(Folder, Preferences, registry, Clock, Log.Log);
        return Model;
    }

    /// <summary>Loads, enables saving and saves once with the given game keys.</summary>
    public void SaveWith(params (string Key, object? Value)[] keys)
    {
        foreach (var (key, value) in keys) Game.ToSave[key] = value;
        Local.ToSave["language"] = "English";
        Model.EnableSaving();
        Model.Save();
    }

    public void Dispose() => _temp.Dispose();
}
