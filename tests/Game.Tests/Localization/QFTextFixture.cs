using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Tests.Localization;

/// <summary>
/// Localised texts on a headless canvas: the localisation fixture's tables, a game controller that never
/// starts (its loaded event is raised by hand) and helpers to make text objects.
/// </summary>
internal sealed class QFTextFixture : IDisposable
{
    public QFTextFixture(Language language = Language.English, string json = "{}")
    {
        Localization = new LocalizationFixture();
        Localization.Json(language, json);
        Localization.LoadSaved(language);
        Host = new HeadlessHost();
        InstanceController.Attach(Runtime);
        GameController.IsGameLoaded = false;
        GameController.IsGameQuitting = false;
        Canvas = Runtime.Scenes.CreateObject("Canvas").AddComponent<Canvas>();
        var controllerObject = Runtime.Scenes.CreateObject("GameController");
        Controller = controllerObject.AddComponent<GameController>();
        // Start would run the whole start-up; these tests raise the loaded event themselves.
        Controller.Enabled = false;
    }

    public LocalizationFixture Localization { get; }
    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public Canvas Canvas { get; }
    public GameController Controller { get; }

    /// <summary>A text authored with the key as its renderer text, under the canvas (or parent).</summary>
    public QFText Text(string authoredKey, Transform? parent = null, bool active = true)
    {
        var go = Runtime.Scenes.CreateObject("Text", parent ?? Canvas.Transform);
        if (!active) go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(600f, 100f);
        var renderer = go.AddComponent<Text>();
        renderer.Content = authoredKey;
        return go.AddComponent<QFText>();
    }

    public void RaiseGameLoaded()
    {
        GameController.IsGameLoaded = true;
        Controller.RaiseGameLoaded();
    }

    public void Dispose()
    {
        GameController.IsGameLoaded = false;
        GameController.IsGameQuitting = false;
        // Destroyed, so the singleton's cache does not hand this controller to a later test.
        Controller.GameObject.Destroy();
        Host.RunFrame();
        Host.Dispose();
        InstanceController.Attach(null);
        Localization.Dispose();
    }
}
