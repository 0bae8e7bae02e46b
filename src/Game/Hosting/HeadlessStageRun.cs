using System.Diagnostics;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Online;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Tips;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Hosting;

/// <summary>
/// The whole game without a window, on the fake clock at a fixed step, as fast as the machine goes: the composition
/// root with the local account seam in place of the server, from the save in the data folder (or a new one), with a
/// player buying what it can. The command line, the soak test and the benchmark all run the floor through here.
/// </summary>
public sealed class HeadlessStageRun : IDisposable
{
    public const int SCREEN_WIDTH = 540;
    public const int SCREEN_HEIGHT = 960;

    private readonly HeadlessRunOptions _options;
    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _sinceAutosave = new();
    private readonly Func<bool>? _autosaveGate;
    private double _startTime;
    private QFDouble _coinsStart;
    private bool _disposed;

    public HeadlessStageRun(HeadlessRunOptions options)
    {
        _options = options;
        // The looks' file reading is prepared beside the rest of the start-up, which reads them only later.
        CharacterAssets.PrepareReadingInBackground(typeof(CharacterLooksFeature).Assembly);
        // So is the first save's writing (a stage travel's grant is saved in the middle of play).
        SaveWriterWarmup.Start(SavedValueTypes);
        Host = new HeadlessHost(options.ContentRoot, options.DataDir, options.UtcStart, options.Fonts);
        Host.Runtime.Rendering.SetScreenSize(SCREEN_WIDTH, SCREEN_HEIGHT);
        // Nothing is drawn: characters' poses would be written for no one.
        Host.Runtime.WritesAnimationPoses = false;
        // Nor is anything tapped, unless a touch player plays: then the labels and stations stay where a finger finds them.
        Host.Runtime.UpdatesViews = options.Autoplay || options.UpdatesViews;
        var runtime = Host.Runtime;
        Game = GameBootstrap.Install(runtime, GameBootstrap.ReadSettings(runtime));
        foreach (var feature in GameComposition.Features(options.Seed))
        {
            if (feature is OnlineAccountFeature) continue;
            Game.Add(feature is AnalyticsFeature && !options.WritesAttribution ? new AnalyticsFeature { WritesAttribution = false } : feature);
        }
        Game.Services.Account = new LocalAccountStartup();
        if (options.AutosaveWallSeconds is { } wall) _autosaveGate = () => WallIntervalPassed(wall);
    }

    // What the savers write beside plain values, lists and dictionaries of them; a type missing here is only slower to save the first time.
    private static readonly Type[] SavedValueTypes =
    [
        typeof(Dictionary<string, Stage>), typeof(Dictionary<string, BasePass>), typeof(Dictionary<string, CustomizationItem>),
        typeof(Dictionary<int, WorkerInfo>), typeof(Dictionary<int, CustomizationWorker>), typeof(Dictionary<int, bool>),
        typeof(Dictionary<string, bool>), typeof(Dictionary<string, string>), typeof(Dictionary<string, object>),
        typeof(Currency), typeof(QFDouble), typeof(List<List<string>>),
    ];

    public HeadlessHost Host { get; }
    public GameBootstrap Game { get; }
    public GameplayController? Floor => GameplayController.instance;
    public HeadlessPlayer? Player { get; private set; }

    /// <summary>A player of the caller's (one that taps, say), given its turn after every frame as the built-in one is.</summary>
    public IFloorPlayer? Autoplayer { get; set; }
    public QFDouble CoinsStart => _coinsStart;
    public double SimulatedSeconds => Host.Runtime.Time.Time - _startTime;
    public int Exceptions => Host.Exceptions.Count();
    public float Step => _options.Step;

    /// <summary>Starts the game and waits (in frames) until the stage is on the floor; false when it never got there.</summary>
    public bool Start()
    {
        Game.Start();
        var loaded = Host.RunUntil(() => GameController.IsGameLoaded && Floor?.CurrentStage is not null
            && Host.Runtime.Scenes.GetScene(QFConst.LOADING_SCENE_NAME) is null, _options.MaxStartupFrames, _options.Step);
        if (!loaded) return false;
        var floor = Floor!;
        if (_options.StageKey is { } key && floor.CurrentStage!.StageKey != key && !floor.LoadStage(key)) return false;
        if (!_options.Autoplay) Player = new HeadlessPlayer(floor) { Buys = _options.Buys };
        _coinsStart = floor.CurrentStage!.Coins;
        _startTime = Host.Runtime.Time.Time;
        return true;
    }

    /// <summary>Plays for the simulated seconds at the run's step.</summary>
    public void Play(double seconds)
    {
        var frames = (long)Math.Ceiling(seconds / _options.Step - 1e-6);
        var time = Host.Runtime.Time;
        if (_autosaveGate is not null && GameController.instance is { } controller) controller.AutoSaveGate = _autosaveGate;
        _wall.Start();
        _sinceAutosave.Start();
        for (long i = 0; i < frames; i++)
        {
            Host.RunFrame(_options.Step);
            Player?.Tick(time.Time);
            Autoplayer?.Tick(time.Time);
        }
        _wall.Stop();
        _sinceAutosave.Stop();
    }

    private bool WallIntervalPassed(double seconds)
    {
        if (_sinceAutosave.Elapsed.TotalSeconds < seconds) return false;
        _sinceAutosave.Restart();
        return true;
    }

    /// <summary>Saves now; false when the save was tried and did not reach the disk.</summary>
    public bool Save()
    {
        var model = SaveModelHost.instance?.Model;
        model?.Save();
        return model is not { LastSaveFailed: true };
    }

    public HeadlessRunResult Result()
    {
        var floor = Floor;
        var stage = floor?.CurrentStage;
        var stats = floor?.Stats ?? new FloorStats();
        return new HeadlessRunResult
        {
            Stage = stage?.StageKey ?? string.Empty,
            SimulatedSeconds = Math.Round(SimulatedSeconds, 3),
            WallSeconds = Math.Round(_wall.Elapsed.TotalSeconds, 3),
            CoinsStart = HeadlessRunResult.Coins(_coinsStart),
            CoinsEnd = HeadlessRunResult.Coins(stage?.Coins ?? QFDouble.Zero),
            CustomersArrived = stats.CustomersArrived,
            CustomersServed = stats.CustomersServed,
            CustomersUnserved = stats.CustomersUnserved,
            LongestWaitSeconds = Math.Round(stats.LongestWait, 3),
            DishesCooked = stats.DishesCooked,
            Stars = stage?.AllFoodStationsInfo.Sum(s => s.Stars) ?? 0,
            MaxStars = stage?.AllFoodStationsInfo.Sum(s => s.MaxStars) ?? 0,
            CompletedAtSeconds = stats.CompletedAt is { } at ? Math.Round(at - _startTime, 3) : null,
            Exceptions = Exceptions,
        };
    }

    /// <summary>Tips credited since the run started.</summary>
    public QFDouble TipsCollected => TipsController.instance?.TipsCollected ?? QFDouble.Zero;

    /// <summary>Ends the game as a closed process leaves it: every object gone, the process state fresh, the data folder kept when given.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        GameController.IsGameQuitting = true;
        var scenes = Host.Runtime.Scenes;
        for (var pass = 0; pass < 10; pass++)
        {
            scenes.UnloadAllExceptPersistent();
            foreach (var root in scenes.Persistent.RootObjects.ToArray()) root.Destroy();
            Host.RunFrame();
            if (scenes.LoadedScenes.Count == 1 && scenes.Persistent.RootObjects.Count == 0) break;
        }
        ProcessState.Reset();
        InstanceController.Attach(null);
        Host.Dispose();
    }

    public IEnumerable<LogEntry> Logged => Host.Logged;
}
