using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.Startup;

/// <summary>
/// The game installed in a headless runtime with the repository's content, a chosen account seam, a
/// counting saver and two phase probes right after the game controller.
/// </summary>
internal sealed class StartupFixture : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    public StartupFixture(IAccountStartup? account = null, GameSettings? settings = null, bool start = true, string? dataRoot = null)
    {
        Screen = new HeadlessScreen(WIDTH, HEIGHT, ShippedContent.Root, dataRoot);
        Game = GameBootstrap.Install(Runtime, settings ?? new GameSettings { MediationSdkKey = "test-key" });
        // A plain stand-in for the panel framework keeps these tests on start-up alone.
        Game.Services.Panels = new BasicShellPanels(Runtime, () => Game.Services.PanelParent());
        if (account is not null) Game.Services.Account = account;
        Game.Services.Savers.Register<ISavableGame>("CountingSaver", () => Saver);
        Game.PlayScene.AddAfter(PlaySceneBuilder.GAME_CONTROLLER, "ProbeA", c => c.CreateRoot("ProbeA").AddComponent(new PhaseProbe("A", Journal)));
        Game.PlayScene.AddAfter("ProbeA", "ProbeB", c => c.CreateRoot("ProbeB").AddComponent(new PhaseProbe("B", Journal)));
        if (start) Game.Start();
    }

    public HeadlessScreen Screen { get; }
    public HeadlessHost Host => Screen.Host;
    public EngineRuntime Runtime => Host.Runtime;
    public GameBootstrap Game { get; }
    public List<string> Journal { get; } = new();
    public CountingSaver Saver { get; } = new();

    public BasicShellPanels Panels => (BasicShellPanels)Game.Services.Panels;

    public SaveModel? Save => SaveModelHost.instance?.Model;

    public bool LoadingSceneLoaded => Runtime.Scenes.GetScene(QFConst.LOADING_SCENE_NAME) is not null;

    /// <summary>Runs until the game has loaded and the loading screen has gone (it stays a second at least).</summary>
    public bool RunUntilLoaded(int maxFrames = 600) => Host.RunUntil(() => GameController.IsGameLoaded && !LoadingSceneLoaded, maxFrames);

    /// <summary>Taps the middle of a UI element: press one frame, release the next.</summary>
    public void Tap(RectTransform element) => Screen.Tap(element);

    public void TapButton(BasicPanel panel, string button) =>
        Tap(panel.GameObject.Transform.Find("Card/" + button)!.GameObject.GetComponent<RectTransform>()!);

    public void PressBack() => Screen.PressKey(Bramblecup.Engine.Input.Key.Escape);

    public void Dispose()
    {
        GameTeardown.End(Screen);
        Screen.Dispose();
    }
}
