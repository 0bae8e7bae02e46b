using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Tests.Widgets;

/// <summary>
/// A headless 1080 x 1920 screen with one overlay canvas, the singleton lookup attached and the widget templates
/// registered from the real content folder. Frames step 1/60 s on the fake clock.
/// </summary>
internal sealed class WidgetFixture : IDisposable
{
    public const int WIDTH = 1080;
    public const int HEIGHT = 1920;

    public WidgetFixture()
    {
        Screen = new HeadlessScreen(WIDTH, HEIGHT, ShippedContent.Root);
        InstanceController.Attach(Runtime);
        var canvasObject = Root("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(WIDTH, HEIGHT);
        WidgetTemplates.Register(Runtime);
        Host.RunFrame();
    }

    public HeadlessScreen Screen { get; }
    public HeadlessHost Host => Screen.Host;
    public EngineRuntime Runtime => Host.Runtime;
    public Canvas Canvas { get; }

    public GameObject Root(string name) => Runtime.Scenes.CreateObject(name);

    /// <summary>A UI element of the given size on the canvas (or under a parent).</summary>
    public GameObject Element(string name, Vector2 size, Transform? parent = null)
    {
        var go = Runtime.Scenes.CreateObject(name, parent ?? Canvas.Transform);
        go.AddComponent<RectTransform>().SizeDelta = size;
        return go;
    }

    public T Instantiate<T>(string path, Transform? parent = null) where T : class =>
        Runtime.Templates.Instantiate<T>(path, parent ?? Canvas.Transform) ?? throw new InvalidOperationException("No template " + path);

    public void Frame(float dt = HeadlessHost.DefaultStep) => Host.RunFrame(dt);

    public void Frames(int n, float dt = HeadlessHost.DefaultStep) => Host.RunFrames(n, dt);

    public void Seconds(double seconds, float dt = HeadlessHost.DefaultStep) => Host.RunSeconds(seconds, dt);

    public void Dispose()
    {
        GameTeardown.End(Screen);
        Screen.Dispose();
    }
}
