using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// Wires the game into a runtime once per process: the singleton lookup, the log front end, the
/// mediation key, the savers and the two scenes. Start then opens the loading scene.
/// </summary>
public sealed class GameBootstrap
{
    private GameBootstrap(StartupServices services)
    {
        Services = services;
    }

    public StartupServices Services { get; }

    /// <summary>The play scene's build order; features add their steps before the first start.</summary>
    public PlaySceneBuilder PlayScene { get; } = new();

    public static GameBootstrap Install(EngineRuntime runtime, GameSettings settings)
    {
        InstanceController.Attach(runtime);
        QFDebug.Sink = runtime.Log;
        GameController.IsGameLoaded = false;
        GameController.IsGameQuitting = false;
        GameController.IsExistingAccount = false;

        var bootstrap = new GameBootstrap(new StartupServices(runtime, settings));
        var services = bootstrap.Services;
        services.Savers.Register<QFTime, ISavableGame>(() => QFTimeHost.instance?.Time);
        runtime.Scenes.Register(QFConst.LOADING_SCENE_NAME, scene => LoadingSceneBuilder.Build(scene, services));
        runtime.Scenes.Register(QFConst.PLAY_SCENE_NAME, scene => bootstrap.PlayScene.Build(scene, services));
        return bootstrap;
    }

    /// <summary>Installs a feature; features go in before the first start, in the order the composition lists them.</summary>
    public GameBootstrap Add(IGameFeature feature)
    {
        feature.Install(this);
        return this;
    }

    /// <summary>Reads the settings document from the content, as a host without its own settings would.</summary>
    public static GameSettings ReadSettings(EngineRuntime runtime) =>
        GameSettings.Parse(runtime.Content.LoadText(GameSettings.SETTINGS_DOCUMENT), runtime.Log.Error);

    /// <summary>Opens the loading scene, which runs the whole start-up.</summary>
    public void Start() => Services.Runtime.Scenes.Load(QFConst.LOADING_SCENE_NAME, additive: true);
}
