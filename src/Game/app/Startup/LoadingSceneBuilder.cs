/*
 * Puts the loading screen together in one call, from the back of the picture to the front, since
 * later siblings are meant to lie over earlier ones. The visible parts are made first, and the
 * controller is attached last, to the canvas root, with the panel area and the bar handed to it.
 * From then on the controller's routine moves the bar, while the small components on the logo and
 * the loading line animate themselves from the real clock.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// Builds "LoadingScene": a striped cream wall over a wooden counter, the cafe picture, the title,
/// the progress bar and the loading line, all on one overlay canvas that also hosts start-up panels.
/// </summary>
public static class LoadingSceneBuilder
{
    public const string LOGO_SPRITE = "Art/Loading/logo";
    public const string TITLE = "Bramblecup";
    /// <summary>
    /// The play scene's HUD canvas takes this size too, so a change here rescales both screens.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static readonly Color Wall = Color.FromHex("#FCEEDB");
    public static readonly Color Stripe = Color.FromHex("#F6DDBF");
    private static readonly Color Counter = Color.FromHex("#B9774D");
    private static readonly Color CounterEdge = Color.FromHex("#8E5434");

    public static void Build(Bramblecup.Engine.Scene.Scene scene, StartupServices services)
    {
        var runtime = services.Runtime;
        var scenes = runtime.Scenes;

        var root = scenes.CreateObject("LoadingCanvas", scene);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = 100;

        var background = scenes.CreateObject("Background", root.Transform);
        UiBuild.Stretch(background);
        UiBuild.Image(background, Wall, raycast: true);
        for (var i = 0; i < 8; i++)
        {
            var stripe = scenes.CreateObject("Stripe" + i, background.Transform);
            // Each stripe fills the middle half of its eighth of the width: for i = 0 it runs from
            // 1/32 to 3/32. Its foot at 0.13 is the counter's top, so the two heights must change
            // together.
            UiBuild.Element(stripe, new Vector2(i / 8f + 1f / 32f, 0.13f), new Vector2(i / 8f + 3f / 32f, 1f), Vector2.Zero);
            UiBuild.Image(stripe, Stripe);
        }
        var counter = scenes.CreateObject("Counter", background.Transform);
        UiBuild.Element(counter, Vector2.Zero, new Vector2(1f, 0.13f), Vector2.Zero);
        UiBuild.Image(counter, Counter);
        var edge = scenes.CreateObject("CounterEdge", counter.Transform);
        // Both anchors lie on the counter's top side and the pivot is at the top, so the 16 units
        // hang down inside the counter.
        UiBuild.Element(edge, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 16f), pivot: new Vector2(0.5f, 1f));
        UiBuild.Image(edge, CounterEdge);

        var logo = scenes.CreateObject("Logo", root.Transform);
        UiBuild.Element(logo, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(620f, 620f), new Vector2(0f, 300f));
        UiBuild.Image(logo, Color.White, runtime.Content.LoadSprite(LOGO_SPRITE)).PreserveAspect = true;
        // Added after the logo is placed, because its Awake takes the current anchored position as
        // the centre of the bob.
        logo.AddComponent<LoadingLogoBob>();

        var title = scenes.CreateObject("Title", root.Transform);
        UiBuild.Element(title, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(1000f, 180f), new Vector2(0f, -110f));
        var titleText = UiBuild.Text(title, TITLE, UiBuild.TITLE_FONT, 132f, UiBuild.Cocoa);
        titleText.OutlineWidth = 6f;
        titleText.OutlineColor = UiBuild.Cream;

        var progress = ProgressDisplayAnchor.Create(root.Transform, new Vector2(720f, 56f), new Vector2(0f, -520f));
        progress?.SetPercentageNoAnimation(0f);

        var line = scenes.CreateObject("LoadingLine", root.Transform);
        UiBuild.Element(line, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900f, 80f), new Vector2(0f, -610f));
        UiBuild.Text(line, QFTool.TextLookup(LoadingLine.LOADING_KEY), UiBuild.TEXT_FONT, 48f, UiBuild.Cocoa);
        // Needs the Text above to exist already, as its Awake looks that up once and does nothing
        // later without it. It also looks the key up again with each new dot count, so strings
        // loaded after this build still appear.
        line.AddComponent<LoadingLine>();

        // Start-up panels sit above everything else of the loading screen.
        var panels = scenes.CreateObject("Panels", root.Transform);
        UiBuild.Stretch(panels);

        var controller = root.AddComponent(new LoadingController(services));
        controller.canvasParent = panels.Transform;
        // May be null, which the controller accepts: loading then runs on without a bar.
        controller.progressBar = progress;
    }
}
