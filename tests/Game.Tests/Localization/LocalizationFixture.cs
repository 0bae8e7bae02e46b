using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Localization;

/// <summary>
/// A fresh process for the localisation model: documents served from memory (set them before the first
/// read, the model caches like the game does), a chosen device language and a capturing log.
/// </summary>
internal sealed class LocalizationFixture : IDisposable
{
    public LocalizationFixture(string systemLanguage = "en-US")
    {
        SystemLanguage = systemLanguage;
        ProcessState.Reset();
        LocalizationModel.Configure(new InfoDocs(key => Documents.TryGetValue(key, out var text) ? text : null, Log.Log), () => SystemLanguage, Log.Log);
    }

    /// <summary>Resource key ("Documents/LocalizationSystem") to text.</summary>
    public Dictionary<string, string> Documents { get; } = new();

    public string SystemLanguage { get; set; }

    public LogCapture Log { get; } = new();

    public void System(string csv) => Documents["Documents/LocalizationSystem"] = csv;

    public void Update(string csv) => Documents["Documents/LocalizationUpdate"] = csv;

    public void Json(Language language, string json) => Documents["Documents/LocalizationInfo_" + language] = json;

    /// <summary>The saver's load as start-up runs it, with "language" saved or not.</summary>
    public void LoadSaved(Language? saved)
    {
        var dict = new SaveDict<ISavableLocalSetting>();
        if (saved is { } language) dict[LocalizationModel.LANGUAGE_SAVE_KEY] = language.ToString();
        new LocalizationModel().Load(dict);
    }

    public void Dispose()
    {
        ProcessState.Reset();
    }
}
