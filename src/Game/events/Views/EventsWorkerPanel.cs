/*
 * Sells temporary event workers and shows which of the two offers is running. Start attaches to
 * the floor's worker and stage events, fills the fixed texts and calls Refresh. From then on each
 * spawned or removed event worker calls Refresh, which derives both containers' states from the
 * number of event workers, and SetState applies a state only when it changes. OnBuy and OnVideo
 * add workers through EventsModel and close the panel; they don't set container states themselves.
 * The handlers attached in Start are taken off again in OnDestroy.
 */
using System.Collections;
using System.Globalization;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Online;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Events.Views;

/// <summary>
/// Hires event workers: three for 900 s for 10 diamonds (first container) or one for 300 s for a rewarded video
/// (second). A container shows its offer, or greys out, or counts down the first event worker's time left.
/// </summary>
public sealed class EventsWorkerPanel : Component
{
    /// <summary>
    /// A format key: Texts passes the number of workers as its argument.
    /// </summary>
    public const string CONTAINER_TEXT = "EVENTS_WORKER_PANEL_CONTAINER_TEXT";
    public const string ACTIVE_TEXT = "EVENTS_WORKER_PANEL_ACTIVE";
    public const string TITLE = "EVENTS_WORKER_PANEL_TITLE";
    public const string PREVIEW_TEMPLATE = "Anim_Chef_Superstaff";
    public const int PAID_WORKERS = 3;
    public const float PAID_SECONDS = 900f;
    public const int PRICE = 10;
    public const int VIDEO_WORKERS = 1;
    public const float VIDEO_SECONDS = 300f;
    /// <summary>
    /// Opacity of an offer that can't be taken because the other one is running; the other states
    /// use 1.
    /// </summary>
    public const float UNAVAILABLE_ALPHA = 0.6f;

    public enum ContainerState
    {
        /// <summary>
        /// The state before the first Refresh, which never yields it. SetState therefore can't skip
        /// its first call, and each container gets set up once.
        /// </summary>
        None = 0,
        Available = 1,
        Unavailable = 2,
        Active = 3,
    }

    /// <summary>One offer's box on the panel.</summary>
    public sealed class SelectionContainer
    {
        public Touchable? button;
        public GameObject? buttonSprite;
        public QFText? buttonText;
        public CanvasGroup? canvasGroup;
        public GameObject? highlight;
        public GameObject? timer;
        public QFText? timerText;
        public QFText? text1;
        public QFText? text2;
        public QFText? activeText;
        public ContainerState state = ContainerState.None;
        /// <summary>
        /// The running countdown while the state is Active, otherwise null. SetState owns it.
        /// </summary>
        public Routine? timerRoutine;
    }

    public PanelScript? panelScript;
    public Touchable? buyButton;
    public Touchable? adButton;
    public QFText? adButtonText;
    /// <summary>The hired look, live: slot 0 over the panel's stage, one slot on each offer.</summary>
    public Customization.Screens.CustomizationWorkerAnim? workerAnim;
    /// <summary>
    /// Index 0 is the offer for diamonds and index 1 the one for a video. Start and Refresh both
    /// rely on this order.
    /// </summary>
    public SelectionContainer[] selectionContainer = [new(), new()];

    private GameplayController? _floor;
    /// <summary>
    /// Held while a video request is open; OnVideo ignores further taps until Done clears it.
    /// </summary>
    private RewardedAdViewer? _viewer;

    protected override void Start()
    {
        _floor = GameplayController.instance;
        if (_floor is not null)
        {
            _floor.OnWorkerSpawned += OnWorkerChanged;
            _floor.OnWorkerRemoved += OnWorkerChanged;
            _floor.OnStageLoaded += OnStageLoaded;
        }
        if (buyButton is not null) buyButton.OnClick += OnBuy;
        if (adButton is not null) adButton.OnClick += OnVideo;
        panelScript?.SetTitle(TITLE);
        // Each preview slot gets the same worker template.
        if (workerAnim is not null)
            for (var i = 0; i < workerAnim.workerAnims.Length; i++) workerAnim.SetViewManager(i, PREVIEW_TEMPLATE);
        Texts(selectionContainer[0], PAID_WORKERS, PAID_SECONDS);
        Texts(selectionContainer[1], VIDEO_WORKERS, VIDEO_SECONDS);
        if (adButtonText is not null)
        {
            // The text is finished markup with a number, not a key, so the localization lookup has
            // to be off before it is assigned.
            adButtonText.skipLocalization = true;
            adButtonText.text = "<sprite=\"currencySpriteSheet\" name=\"hardCurrency\">  " + PRICE.ToString(CultureInfo.InvariantCulture);
        }
        Refresh();
    }

    /// <summary>
    /// Shows what the offer gives, with the duration as a time span: 900 seconds is passed on as 15
    /// minutes, 300 as 5.
    /// </summary>
    private static void Texts(SelectionContainer container, int workers, float seconds)
    {
        container.text1?.SetText(CONTAINER_TEXT, workers);
        if (container.text2 is not null)
        {
            container.text2.skipLocalization = true;
            container.text2.text = "<sprite=\"currencySpriteSheet\" name=\"timer\">  " + QFTool.ShowTimeSpanShort(TimeSpan.FromSeconds(seconds), false, true);
        }
        container.activeText?.SetText(ACTIVE_TEXT);
    }

    /// <summary>The previews are drawn above every panel, so they show only while this panel is the top one (an error over it hides them).</summary>
    protected override void LateUpdate()
    {
        if (workerAnim is null) return;
        // Compares with the topmost panel every frame, and touches an anchor only when its active
        // state differs.
        var show = PanelModel.TryGetTopMostActivePanel() == panelScript;
        foreach (var anchor in workerAnim.animAnchors)
            if (anchor is not null && anchor.GameObject.ActiveSelf != show) anchor.GameObject.SetActive(show);
    }

    protected override void OnDestroy()
    {
        // Detaching is skipped while the game quits, when the objects it would reach are going
        // away too.
        if (GameController.IsGameQuitting) return;
        if (_floor is not null)
        {
            _floor.OnWorkerSpawned -= OnWorkerChanged;
            _floor.OnWorkerRemoved -= OnWorkerChanged;
            _floor.OnStageLoaded -= OnStageLoaded;
        }
        if (buyButton is not null) buyButton.OnClick -= OnBuy;
        if (adButton is not null) adButton.OnClick -= OnVideo;
    }

    private void OnWorkerChanged(Worker worker)
    {
        if (worker.IsEventWorker) Refresh();
    }

    private void OnStageLoaded(Stage stage)
    {
        // Event workers are offered on event stages only, so loading another kind of stage closes
        // the panel.
        if (!stage.IsEventStage) Close();
    }

    /// <summary>
    /// Without a floor the count is 0, which makes both offers available.
    /// </summary>
    private int EventWorkerCount() => _floor?.GetAllEventWorkers().Count ?? 0;

    public void Refresh()
    {
        var n = EventWorkerCount();
        // The count alone decides which offer is taken to be running. With 1 event worker the
        // video container is active and the paid one greyed; with 3 it is the other way round.
        // Changing PAID_WORKERS or VIDEO_WORKERS moves this border, so check the cases together.
        var (paid, video) = n switch
        {
            0 => (ContainerState.Available, ContainerState.Available),
            < PAID_WORKERS => (ContainerState.Unavailable, ContainerState.Active),
            _ => (ContainerState.Active, ContainerState.Unavailable),
        };
        SetState(selectionContainer[0], paid);
        SetState(selectionContainer[1], video);
    }

    private void SetState(SelectionContainer c, ContainerState state)
    {
        // Leaving early keeps a running countdown going when a worker event brings no change of
        // state.
        if (c.state == state) return;
        c.state = state;
        var available = state == ContainerState.Available;
        var active = state == ContainerState.Active;
        // Only an available offer takes clicks, so a second hire can't be started from here while
        // one is running.
        c.button?.ToggleOnClick(available, allowDisableColourChange: false);
        c.buttonSprite?.SetActive(available);
        if (c.canvasGroup is not null) c.canvasGroup.Alpha = state == ContainerState.Unavailable ? UNAVAILABLE_ALPHA : 1f;
        c.text1?.GameObject.SetActive(!active);
        c.text2?.GameObject.SetActive(!active);
        c.activeText?.GameObject.SetActive(active);
        c.timer?.SetActive(active);
        c.highlight?.SetActive(active);
        // The old countdown stops before a new one starts, so that no two routines write the same
        // timer text.
        StopRoutine(c.timerRoutine);
        c.timerRoutine = active ? StartRoutine(CountDown(c)) : null;
    }

    /// <summary>The first event worker's time left, every second, while both it and the text exist.</summary>
    private IEnumerator CountDown(SelectionContainer c)
    {
        // The worker is picked once, when the container turns active. If there is none, the loop
        // doesn't run and the text stays as it was.
        var worker = _floor?.GetAllEventWorkers().FirstOrDefault();
        var wait = new WaitForSeconds(1f);
        while (worker is { IsDestroyed: false } && c.timerText is { IsDestroyed: false } text)
        {
            text.skipLocalization = true;
            // Clamped at zero, since the time left may have dipped below it before the worker is
            // removed: -0.3 shows as 0.
            text.text = QFTool.ShowTimeSpanShort(TimeSpan.FromSeconds(Math.Max(0f, worker.WorkerInfo.DurationLeft)), false, true);
            yield return wait;
        }
    }

    /// <summary>
    /// The confirm sound answers the tap itself. A missing wallet, a balance under 10 or a null
    /// result from SpendCurrency adds the error sound and leaves the panel open.
    /// </summary>
    public void OnBuy()
    {
        AudioController.PlaySound(SoundEnum.PanelConfirm);
        var wallet = CurrencyModel.instance;
        // Spend first: the workers come only once the diamonds are gone.
        if (wallet is null || wallet.HardCurrency < PRICE || wallet.SpendCurrency(CurrencyType.HardCurrency, PRICE, CurrencySink.SuperStaff, null) is null)
        {
            AudioController.PlaySound(SoundEnum.MetaError);
            return;
        }
        // Three separate workers are added, each with the full 900 seconds; the time is not
        // divided among them.
        for (var i = 0; i < PAID_WORKERS; i++) EventsModel.instance?.AddEventWorker(PAID_SECONDS);
        Close();
    }

    /// <summary>One worker for a watched video; a no-ads owner watches too, as the offer is the video itself.</summary>
    public void OnVideo()
    {
        AudioController.PlaySound(SoundEnum.PanelConfirm);
        if (_viewer is not null) return;
        // The local keeps hold of this viewer for Done, while the field is the guard against a
        // second request.
        var viewer = _viewer = RewardedAdViewer.Create(this);
        var details = new Dictionary<string, object> { ["reward_type"] = nameof(AdsModel.VideoTrigger.SuperStaff), ["reward_value"] = VIDEO_WORKERS };
        const string trigger = nameof(AdsModel.VideoTrigger.SuperStaff);
        // Every callback ends here. Clearing the field lets the player try again after a failure,
        // as the panel is still open then.
        void Done()
        {
            _viewer = null;
            viewer.GameObject.Destroy();
        }
        // Only the first callback hires the worker and closes the panel. The next two show an
        // error and report a failed display with its reason; the last one just removes the viewer,
        // with no reward and no report.
        viewer.ShowRewardedVideo(AdsModel.VideoTrigger.SuperStaff,
            (_, info) =>
            {
                EventsModel.instance?.AddEventWorker(VIDEO_SECONDS);
                Close();
                GameAnalytics.OnAdDisplay(trigger, true, string.Empty, details, info);
                Done();
            },
            () =>
            {
                RewardedAdViewer.ShowUnableToLoadAdsError();
                GameAnalytics.OnAdDisplay(trigger, false, RewardedAdViewer.UNABLE_TO_LOAD_ADS_KEY, details, null);
                Done();
            },
            (_, error, info) =>
            {
                RewardedAdViewer.ShowUnableToLoadAdsError();
                GameAnalytics.OnAdDisplay(trigger, false, AdsModel.GetErrorMetadata(RewardedAdViewer.FAILED_TO_DISPLAY_REASON, error), details, info);
                Done();
            },
            (_, _) => Done());
    }

    /// <summary>
    /// Goes through the shell when there is one, so that the whole panel goes and not just this
    /// object. The IsDestroyed tests allow a call after the panel has already gone, for instance
    /// from a late video callback.
    /// </summary>
    private void Close()
    {
        if (panelScript is { IsDestroyed: false } shell) shell.DestroyPanel();
        else if (!IsDestroyed) GameObject.Destroy();
    }
}
