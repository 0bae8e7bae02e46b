using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// Builds "PlayScene" in a fixed order of named steps. Objects subscribe to the phase events when they are
/// created, so this order is the order of the handlers within each phase. Features add their step at
/// their place (after a named step) or fill one of the reserved slots.
/// </summary>
public sealed class PlaySceneBuilder
{
    public const string GAME_CONTROLLER = "GameController";
    public const string SAVE_MODEL = "SaveModel";
    public const string GAME_CLOCK = "QFTime";
    public const string LOCALIZATION = "LocalizationModel";
    public const string PANELS = "PanelModel";
    public const string TOUCH = "TouchController";
    public const string CAMERAS = "CameraController";
    public const string EXCEPTION_HANDLER = "ExceptionHandler";
    public const string CRASH_REPORT = "CrashReportController";
    public const string WIDGETS = "Widgets";

    private readonly List<PlaySceneStep> _steps = new();

    public PlaySceneBuilder()
    {
        Add(GAME_CONTROLLER, c => c.CreateRoot("GameController").AddComponent(new GameController(c.Services)));
        Add(SAVE_MODEL, BuildSaveModel);
        Add(GAME_CLOCK, c => c.CreateRoot("QFTime").AddComponent(new QFTimeHost(new QFTime(c.Runtime.Clock, c.Services.ClientServerOffset, c.Runtime.Log))));
        Add(LOCALIZATION, _ => { });
        Add(CAMERAS, BuildCameras);
        Add(PANELS, _ => { });
        Add(TOUCH, _ => { });
        Add(EXCEPTION_HANDLER, c => c.CreateRoot("ExceptionHandler").AddComponent(new ExceptionHandler(c.Services)));
        Add(CRASH_REPORT, c => c.CreateRoot("CrashReportController").AddComponent(new CrashReportController(c.Services)));
        Add(WIDGETS, _ => { });
    }

    public IReadOnlyList<PlaySceneStep> Steps => _steps;

    public void Add(string name, Action<PlaySceneContext> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"The play scene already has a step '{name}'");
        _steps.Add(new PlaySceneStep(name, build));
    }

    public void AddAfter(string existing, string name, Action<PlaySceneContext> build)
    {
        var at = IndexOf(existing);
        if (at < 0) throw new InvalidOperationException($"The play scene has no step '{existing}'");
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"The play scene already has a step '{name}'");
        _steps.Insert(at + 1, new PlaySceneStep(name, build));
    }

    /// <summary>Fills a reserved slot (or replaces a step) keeping its place in the order.</summary>
    public void Replace(string name, Action<PlaySceneContext> build)
    {
        var at = IndexOf(name);
        if (at < 0) throw new InvalidOperationException($"The play scene has no step '{name}'");
        _steps[at] = new PlaySceneStep(name, build);
    }

    /// <summary>Runs every step in order; a failing step is logged and the rest still build.</summary>
    public void Build(Bramblecup.Engine.Scene.Scene scene, StartupServices services)
    {
        var context = new PlaySceneContext(scene, services);
        foreach (var step in _steps)
        {
            try
            {
                step.Build(context);
            }
            catch (Exception e)
            {
                services.Runtime.Log.Exception(e, $"Building play scene step '{step.Name}'");
            }
        }
    }

    private int IndexOf(string name) => _steps.FindIndex(s => s.Name == name);

    private static void BuildSaveModel(PlaySceneContext c)
    {
        var runtime = c.Runtime;
        var model = new SaveModel(runtime.Data, runtime.Preferences, c.Services.Savers, runtime.Clock, runtime.Log, GameModel.GetBuildEnvironment().ToString());
        var root = c.CreateRoot("SaveModel");
        root.AddComponent(new SaveModelHost(model));
        root.AddComponent<SaveFailureNotice>();
        root.AddComponent<DataFolderNotice>();
    }

    private static void BuildCameras(PlaySceneContext c)
    {
        var scenes = c.Runtime.Scenes;
        var root = c.CreateRoot("CameraController");
        var controller = root.AddComponent<CameraController>();

        var main = scenes.CreateObject("MainCamera", root.Transform).AddComponent<Camera>();
        main.Depth = 0;
        main.CullingMask = ~((1 << QFConst.Layers.UI) | (1 << QFConst.Layers.TUTORIAL));
        main.ClearBackground = true;
        // The world behind full-screen panels is blurred and tinted; the HUD camera draws the panels sharp over it.
        main.PostProcessing = true;
        main.BackgroundColor = Bramblecup.Engine.Mathematics.Color.FromHex("#FCEEDB");
        // The stage's floor, decoration and walls are ordered below zero and change only when a tile does: the window
        // draws them once into a kept picture and lays that each frame while they and the view stand still.
        main.StillOrderBelow = 0;

        var hudCameraObject = scenes.CreateObject("HudCamera", root.Transform);
        hudCameraObject.Layer = QFConst.Layers.UI;
        var hud = hudCameraObject.AddComponent<Camera>();
        hud.Depth = 10;
        hud.CullingMask = 1 << QFConst.Layers.UI;

        var tutorialObject = scenes.CreateObject("TutorialCamera", root.Transform);
        tutorialObject.Layer = QFConst.Layers.TUTORIAL;
        var tutorial = tutorialObject.AddComponent<Camera>();
        tutorial.Depth = 20;
        tutorial.CullingMask = 1 << QFConst.Layers.TUTORIAL;

        var canvasObject = c.CreateRoot("HudCanvas");
        canvasObject.Layer = QFConst.Layers.UI;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = hud;
        canvas.ReferenceResolution = LoadingSceneBuilder.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;

        controller.MainCamera = main;
        controller.HudCamera = hud;
        controller.TutorialCamera = tutorial;
        controller.HudCanvas = canvas;
    }
}
