/*
 * Records in a shared journal which start-up phases reached this object, as "name:phase". It
 * subscribes in Awake, so the game controller must exist before it is created. Several probes
 * writing to one journal reveal the order of handlers within a phase.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Tests.Startup;

/// <summary>A play-scene object that subscribes to every phase when created, as features do, and writes what it saw.</summary>
internal sealed class PhaseProbe : Component
{
    private readonly string _name;
    private readonly List<string> _journal;
    private GameController? _controller;

    public PhaseProbe(string name, List<string> journal)
    {
        _name = name;
        _journal = journal;
    }

    public bool LoadedFlagAtGameLoaded { get; private set; }

    protected override void Awake()
    {
        // Kept in a field so that OnDestroy detaches from this same controller, even if a restart
        // has put another in its place.
        _controller = GameController.instance;
        if (_controller is null) return;
        _controller.ParseInfodocsDelegate += OnParse;
        _controller.SaveLoadedDelegate += OnSaveLoaded;
        _controller.ModelsLoadedDelegate += OnModelsLoaded;
        _controller.GameLoadedDelegate += OnGameLoaded;
    }

    protected override void OnDestroy()
    {
        // Skipped while quitting, when the controller goes as well.
        if (_controller is null || GameController.IsGameQuitting) return;
        _controller.ParseInfodocsDelegate -= OnParse;
        _controller.SaveLoadedDelegate -= OnSaveLoaded;
        _controller.ModelsLoadedDelegate -= OnModelsLoaded;
        _controller.GameLoadedDelegate -= OnGameLoaded;
    }

    private void OnParse() => _journal.Add(_name + ":ParseInfodocs");
    private void OnSaveLoaded() => _journal.Add(_name + ":SaveLoaded");
    private void OnModelsLoaded() => _journal.Add(_name + ":ModelsLoaded");

    private void OnGameLoaded()
    {
        // Read inside the handler to show that the flag is already set when the phase is raised.
        LoadedFlagAtGameLoaded = GameController.IsGameLoaded;
        _journal.Add(_name + ":GameLoaded");
    }
}
