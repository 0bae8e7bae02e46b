using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// Plays one rewarded video and reports how it ended. The desktop shows no adverts: its "video" is a full-screen
/// panel held for a few real seconds that then counts as watched; closing it first counts as dismissed, and the
/// mediation stand-in's outcome setting makes it report not loaded or failed to display.
/// </summary>
public sealed class RewardedAdViewer : Component
{
    public const string OBJECT_NAME = "RewardedAdViewer";
    public const float STAND_IN_SECONDS = 3f;
    public const string TITLE_KEY = "AD_STANDIN_TITLE";
    public const string TEXT_KEY = "AD_STANDIN_TEXT";
    public const string UNABLE_TO_LOAD_ADS_KEY = "UNABLE_TO_LOAD_ADS";

    private Action? _watched, _notLoaded, _failed, _dismissed;
    private GameObject? _overlay;
    private bool _finished;

    public string? Trigger { get; private set; }
    public bool IsShowing => _overlay is { IsDestroyed: false };

    /// <summary>A viewer on a fresh object of its own name, under the scene of the given owner.</summary>
    public static RewardedAdViewer Create(Component owner)
    {
        var scene = owner.GameObject.Scene ?? owner.Runtime.Scenes.ActiveScene;
        return owner.Runtime.Scenes.CreateObject(OBJECT_NAME, scene).AddComponent<RewardedAdViewer>();
    }

    public void ShowRewardedVideo(string trigger, Action onWatched, Action onNotLoaded, Action onFailedToDisplay, Action onDismissed)
    {
        Trigger = trigger;
        _watched = onWatched;
        _notLoaded = onNotLoaded;
        _failed = onFailedToDisplay;
        _dismissed = onDismissed;
        var outcome = GameController.instance?.Services.AdMediation.VideoOutcome ?? RewardedVideoOutcome.Watched;
        if (outcome == RewardedVideoOutcome.FailedToDisplay)
        {
            Finish(_failed);
            return;
        }
        if (outcome == RewardedVideoOutcome.Watched) _overlay = BuildOverlay();
        StartRoutine(Play(outcome));
    }

    /// <summary>The error panel every caller shows for a video that did not load or show.</summary>
    public static void ShowUnableToLoadAdsError() =>
        PanelModel.CreateErrorPanel(QFConst.ERROR_LOCALIZATION_KEY, UNABLE_TO_LOAD_ADS_KEY, QFConst.OKAY_LOCALIZATION_KEY, null);

    /// <summary>The close control of the stand-in video: ends it unwatched.</summary>
    public void Close() => Finish(_dismissed);

    private IEnumerator Play(RewardedVideoOutcome outcome)
    {
        yield return new WaitForSecondsRealtime(STAND_IN_SECONDS);
        Finish(outcome == RewardedVideoOutcome.Watched ? _watched : _notLoaded);
    }

    private void Finish(Action? report)
    {
        if (_finished) return;
        _finished = true;
        StopAllRoutines();
        if (_overlay is { IsDestroyed: false }) _overlay.Destroy();
        report?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_overlay is { IsDestroyed: false }) _overlay.Destroy();
    }

    private GameObject? BuildOverlay()
    {
        if (PanelModel.instance?.GetHUDCanvas() is not { IsDestroyed: false } canvas) return null;
        var root = Runtime.Scenes.CreateObject("RewardedAdStandIn", canvas.Transform);
        UiBuild.Stretch(root, centrePivot: false);
        UiBuild.Image(root, UiBuild.Cocoa, raycast: true);
        root.AddComponent<Touchable>();

        var title = Runtime.Scenes.CreateObject("Title", root.Transform);
        UiBuild.Element(title, new Vector2(900f, 140f), new Vector2(0f, 200f));
        UiBuild.Text(title, string.Empty, UiBuild.TITLE_FONT, 72f, UiBuild.Cream);
        QFText.AddTo(title, TITLE_KEY);

        var text = Runtime.Scenes.CreateObject("Text", root.Transform);
        UiBuild.Element(text, new Vector2(900f, 300f), new Vector2(0f, -40f));
        UiBuild.Text(text, string.Empty, UiBuild.TEXT_FONT, 44f, UiBuild.Cream);
        QFText.AddTo(text, TEXT_KEY);

        var close = Runtime.Scenes.CreateObject("CloseButton", root.Transform);
        UiBuild.Element(close, new Vector2(120f, 120f), new Vector2(420f, 820f));
        close.AddComponent<Image>().Sprite = Runtime.Content.LoadSprite(PanelArt.CLOSE_BUTTON);
        var touch = close.AddComponent<Touchable>();
        touch.OnClick += Close;
        UiBuild.SetLayer(root, QFConst.Layers.UI);
        return root;
    }
}
