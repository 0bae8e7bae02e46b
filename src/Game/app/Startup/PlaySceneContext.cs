using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App.Startup;

/// <summary>What each step of the play scene's build gets: the scene being built and the process services.</summary>
public sealed class PlaySceneContext
{
    public PlaySceneContext(Bramblecup.Engine.Scene.Scene scene, StartupServices services)
    {
        Scene = scene;
        Services = services;
    }

    public Bramblecup.Engine.Scene.Scene Scene { get; }
    public StartupServices Services { get; }
    public EngineRuntime Runtime => Services.Runtime;

    /// <summary>A new root object of the play scene.</summary>
    public GameObject CreateRoot(string name) => Runtime.Scenes.CreateObject(name, Scene);
}
