using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Tests.Touch;

/// <summary>
/// A headless play screen of 1080 x 1920: a world camera, a HUD camera drawing a HUD canvas on the UI layer, and the
/// touch controller, panel model and audio controller the shell runs with. The real content folder supplies the art.
/// </summary>
internal sealed class ShellUiFixture : IDisposable
{
    public const int WIDTH = 1080;
    public const int HEIGHT = 1920;

    public ShellUiFixture()
    {
        // Panels left by another test's runtime must not count in this one.
        PanelModel.allPanels.Clear();
        Screen = new HeadlessScreen(WIDTH, HEIGHT, ShippedContent.Root);
        InstanceController.Attach(Runtime);

        var main = Root("MainCamera").AddComponent<Camera>();
        main.CullingMask = ~(1 << QFConst.Layers.UI);
        MainCamera = main;

        var hudObject = Root("HudCamera");
        hudObject.Layer = QFConst.Layers.UI;
        HudCamera = hudObject.AddComponent<Camera>();
        HudCamera.Depth = 10;
        HudCamera.CullingMask = 1 << QFConst.Layers.UI;

        var canvasObject = Root("HudCanvas");
        canvasObject.Layer = QFConst.Layers.UI;
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        Canvas.WorldCamera = HudCamera;
        Canvas.ReferenceResolution = new Vector2(WIDTH, HEIGHT);

        Touch = Root("TouchController").AddComponent<TouchController>();
        Audio = Root("AudioController").AddComponent<AudioController>();
        Panels = Root("PanelModel").AddComponent<PanelModel>();
        Panels.HUDCanvas = canvasObject;
        PanelTemplates.Register(Runtime);
        Host.RunFrame();
    }

    public HeadlessScreen Screen { get; }
    public HeadlessHost Host => Screen.Host;
    public EngineRuntime Runtime => Host.Runtime;
    public Camera MainCamera { get; }
    public Camera HudCamera { get; }
    public Canvas Canvas { get; }
    public TouchController Touch { get; }
    public AudioController Audio { get; }
    public PanelModel Panels { get; }

    public GameObject Root(string name) => Runtime.Scenes.CreateObject(name);

    /// <summary>A UI element on the HUD canvas; with a touchable unless told otherwise.</summary>
    public GameObject UiElement(string name, Vector2 size, Vector2 position = default, Transform? parent = null, bool touchable = true)
    {
        var go = Runtime.Scenes.CreateObject(name, parent ?? Canvas.Transform);
        go.Layer = QFConst.Layers.UI;
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        go.AddComponent<Image>();
        if (touchable) go.AddComponent<Touchable>();
        return go;
    }

    /// <summary>A tappable world object: a box of the given world size at a world position.</summary>
    public Touchable WorldTouchable(string name, Vector2 position, Vector2 size)
    {
        var go = Root(name);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        go.AddComponent<BoxCollider2D>().Size = size;
        return go.AddComponent<Touchable>();
    }

    /// <summary>The screen pixel at the centre of a UI element.</summary>
    public Vector2 ScreenOf(GameObject element) => HeadlessScreen.ScreenOf(element.GetComponent<RectTransform>()!);

    public Vector2 ScreenOfWorld(Vector2 world) => MainCamera.WorldToScreen(new Vector3(world, 0f));

    public void Press(Vector2 screen) => Screen.Press(screen);

    public void MoveTo(Vector2 screen) => Screen.MoveTo(screen);

    public void Release() => Screen.Release();

    public void Tap(Vector2 screen) => Screen.Tap(screen);

    public void Tap(GameObject element) => Tap(ScreenOf(element));

    public void Dispose()
    {
        GameTeardown.End(Screen);
        Screen.Dispose();
    }
}
