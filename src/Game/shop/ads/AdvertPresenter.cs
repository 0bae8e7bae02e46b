/*
 * Turns a showing from the ad network into objects in the active scene, and the network's state
 * into a readable panel. Present looks up the mediation service and passes it to the static Build,
 * which creates the canvas, its pictures and labels, and fills in the overlay's fields. From there
 * the AdvertOverlay works alone: it updates the countdown, moves the cup and steam, and closes the
 * showing. The presenter keeps nothing but the runtime, so each call to Present builds a new
 * advert.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// Builds the stand-in network's screens in the play scene: the advert on a canvas of its own above every other
/// (panels and screen blockers included), and the debugger as a plain panel.
/// </summary>
public sealed class AdvertPresenter : IAdPresenter
{
    public const int SORTING_ORDER = 90;
    public const string BACKDROP = "Art/Ads/AdvertBackdrop";
    public const string CUP = "Art/Ads/AdvertCup";
    public const string STEAM = "Art/Ads/AdvertSteam";
    public const string TAG = "Art/Ads/AdvertTag";
    public const string TITLE_KEY = "ADVERT_TITLE";
    public const string TAGLINE_KEY = "ADVERT_TAGLINE";
    public const string AD_LABEL_KEY = "ADVERT_LABEL";
    public const string DEBUGGER_TITLE_KEY = "AD_DEBUGGER_TITLE";
    public const string DEBUGGER_UNITS_KEY = "AD_DEBUGGER_UNITS";

    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards. Offsets from a top corner
    /// therefore need a negative y to move into the screen, as the tag and the close button have.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    private readonly EngineRuntime _runtime;

    public AdvertPresenter(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// The service may be null; the overlay then takes its time from the runtime's real-time clock.
    /// </summary>
    public void Present(AdShowing showing) => Build(_runtime, showing, GameController.instance?.Services.AdMediation);

    public static AdvertOverlay Build(EngineRuntime runtime, AdShowing showing, AdMediation? sdk)
    {
        // Created in the active scene, so the advert goes down with it, and the overlay's
        // OnDestroy then closes the showing.
        var root = runtime.Scenes.CreateObject("AdvertOverlay", runtime.Scenes.ActiveScene);
        root.Layer = QFConst.Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = LoadingSceneBuilder.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = SORTING_ORDER;
        var t = root.Transform;

        // The backdrop takes every tap, so nothing under the advert can be pressed while it runs.
        var backdrop = runtime.Scenes.CreateObject("Backdrop", t);
        UiBuild.Stretch(backdrop, centrePivot: false);
        UiBuild.Image(backdrop, UiBuild.Cream, runtime.Content.LoadSprite(BACKDROP), raycast: true);
        backdrop.AddComponent<Touchable>();

        // The overlay's Start hooks up the close button, records the cup's resting place and draws
        // the first countdown, so all its fields must be filled before Start runs.
        var overlay = root.AddComponent<AdvertOverlay>();
        overlay.showing = showing;
        overlay.sdk = sdk;
        overlay.steam = ViewBuild.Picture(runtime, "Steam", t, STEAM, Centre, new Vector2(260f, 260f), new Vector2(0f, 430f)).GameObject;
        // The overlay moves the cup 24 units either way around this place, so its y runs from 96
        // to 144.
        overlay.cup = ViewBuild.Picture(runtime, "Cup", t, CUP, Centre, new Vector2(520f, 520f), new Vector2(0f, 120f)).GameObject;
        ViewBuild.Label(runtime, "Title", t, Centre, new Vector2(960f, 150f), new Vector2(0f, -260f), 92f, UiBuild.Cocoa).SetText(TITLE_KEY);
        var tagline = ViewBuild.Label(runtime, "Tagline", t, Centre, new Vector2(900f, 110f), new Vector2(0f, -380f), 50f, UiBuild.Berry,
            font: UiBuild.TEXT_FONT);
        tagline.SetText(TAGLINE_KEY);

        var tag = ViewBuild.Picture(runtime, "AdTag", t, TAG, TopLeft, new Vector2(300f, 96f), new Vector2(180f, -90f));
        ViewBuild.Label(runtime, "AdLabel", tag.Transform, Centre, new Vector2(120f, 70f), new Vector2(-70f, 0f), 38f, UiBuild.Cream).SetText(AD_LABEL_KEY);
        // Left without text here: the overlay's first refresh writes it, and again whenever the
        // seconds or the completed state change.
        overlay.countdownText = ViewBuild.Label(runtime, "Countdown", tag.Transform, Centre, new Vector2(150f, 70f), new Vector2(70f, 0f), 40f, UiBuild.Cream);

        var close = ViewBuild.Picture(runtime, "CloseButton", t, PanelArt.CLOSE_BUTTON, TopRight, new Vector2(130f, 130f), new Vector2(-90f, -90f));
        // No handler is attached here; the overlay subscribes its own Close in Start and removes
        // it in OnDestroy.
        overlay.closeButton = ViewBuild.Button(close);
        // Comes last, when all the children hang under the root.
        UiBuild.SetLayer(root, QFConst.Layers.UI);
        return overlay;
    }

    /// <summary>A plain panel listing both units and their state.</summary>
    public void ShowDebugger(AdMediation sdk)
    {
        var panel = PanelModel.instance?.CreateAlertPanel(DEBUGGER_TITLE_KEY, string.Empty);
        // The localized text receives its arguments in this order: rewarded unit, rewarded state,
        // interstitial unit, interstitial state. Translations must keep to it. Without a panel
        // model nothing is shown.
        panel?.descriptionText?.SetText(DEBUGGER_UNITS_KEY, Describe(sdk.Rewarded), sdk.Rewarded.State, Describe(sdk.Interstitial), sdk.Interstitial.State);
    }

    /// <summary>
    /// A unit without an id becomes "-"; id "rv1" on network "Demo" with fill 1 becomes "rv1 (Demo,
    /// fill 1)".
    /// </summary>
    private static string Describe(AdMediationUnit unit) =>
        unit.UnitId.Length == 0 ? "-" : $"{unit.UnitId} ({unit.Settings.Network}, fill {unit.Settings.Fill})";
}
