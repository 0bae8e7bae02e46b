using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Simulation;

/// <summary>
/// A model that reads its game-data documents at every start-up's parse phase. It subscribes when created
/// and unsubscribes when destroyed, unless the game is quitting.
/// </summary>
public abstract class DocumentModel<T> : Singleton<T> where T : DocumentModel<T>
{
    private GameController? _subscribedTo;

    /// <summary>Where the documents are read from; without one the content folder is read directly.</summary>
    public InfoDocs? infoDocs { get; set; }

    /// <summary>Reads (again) every document of the model, replacing what it held.</summary>
    public abstract void ParseInfoDocs(InfoDocs documents);

    protected override void Awake()
    {
        _subscribedTo = GameController.instance;
        if (_subscribedTo is not null) _subscribedTo.ParseInfodocsDelegate += OnParseInfodocs;
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo is not null && !GameController.IsGameQuitting) _subscribedTo.ParseInfodocsDelegate -= OnParseInfodocs;
    }

    private void OnParseInfodocs() => ParseInfoDocs(infoDocs ??= new InfoDocs(Runtime.Content.LoadText, Runtime.Log));
}
