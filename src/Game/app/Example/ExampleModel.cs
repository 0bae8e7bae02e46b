using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Example;

/// <summary>
/// The shape of a model, kept as a reference and used by nothing: it follows the four start-up phases, reads a CSV
/// document row by row and a JSON document whole, and saves and loads its own part of the game save.
/// </summary>
public sealed class ExampleModel : Singleton<ExampleModel>, ISavableGame
{
    public const string CSV_DOCUMENT = "ExampleInfoCsv";
    public const string JSON_DOCUMENT = "ExampleInfoJson";
    public const string SAVED_VALUE_KEY = "ExampleSavedValue";
    public const string ALL_DATA_KEY = "allExampleData";

    public Dictionary<string, ExampleInfo> csvInfo { get; private set; } = new(StringComparer.Ordinal);
    public Dictionary<string, ExampleInfo> jsonInfo { get; private set; } = new(StringComparer.Ordinal);
    public int exampleSavedValue;
    public Dictionary<int, ExampleData> allExampleData = new();

    /// <summary>Where the documents are read from; without one the content folder is read directly.</summary>
    public InfoDocs? infoDocs { get; set; }

    private GameController? _game;

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is null) return;
        _game.ParseInfodocsDelegate += OnParseInfodocs;
        _game.SaveLoadedDelegate += OnSaveLoaded;
        _game.ModelsLoadedDelegate += OnModelsLoaded;
        _game.GameLoadedDelegate += OnGameLoaded;
    }

    protected override void OnDestroy()
    {
        if (_game is null || GameController.IsGameQuitting) return;
        _game.ParseInfodocsDelegate -= OnParseInfodocs;
        _game.SaveLoadedDelegate -= OnSaveLoaded;
        _game.ModelsLoadedDelegate -= OnModelsLoaded;
        _game.GameLoadedDelegate -= OnGameLoaded;
    }

    private void OnParseInfodocs() => ParseInfoDocs(infoDocs ??= new InfoDocs(Runtime.Content.LoadText, Runtime.Log));

    // The later phases are where a model reads its save's consequences and other models' state; the example has none.
    private void OnSaveLoaded() { }
    private void OnModelsLoaded() { }
    private void OnGameLoaded() { }

    public void ParseInfoDocs(InfoDocs documents)
    {
        var csv = documents.GetInfoDoc(CSV_DOCUMENT);
        var table = new Dictionary<string, ExampleInfo>(StringComparer.Ordinal);
        for (var row = 0; row < csv.GetRowCount(); row++)
        {
            if (ExampleInfo.TryParse(csv, row, out var info, out var column)) table[info.ExampleId] = info;
            else Runtime.Log.Error(InfoDocErrors.ColumnAtRow(column!, row));
        }
        csvInfo = table;
        jsonInfo = documents.LoadJsonInfodoc<Dictionary<string, ExampleInfo>>(JSON_DOCUMENT) ?? new(StringComparer.Ordinal);
    }

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[SAVED_VALUE_KEY] = exampleSavedValue;
        saveDict[ALL_DATA_KEY] = new Dictionary<int, ExampleData>(allExampleData);
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        exampleSavedValue = saveDict.GetValueOrDefault(SAVED_VALUE_KEY, 0);
        allExampleData = saveDict.GetValueOrEmpty<Dictionary<int, ExampleData>>(ALL_DATA_KEY);
    }
}
