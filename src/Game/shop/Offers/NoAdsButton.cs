using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The no-ads offer's HUD button, shown on stage keys 103 and 104 (also on an event stage entered from one), with a
/// badge until the player first opens the offer. The offer pops up by itself 3 s after a start from key 103 on, and
/// once after a watched rewarded video while the button shows. Gone for good once the bundle is owned.
/// </summary>
public sealed class NoAdsButton : Component
{
    public const string NO_ADS_TEXT = "NO_ADS_BUTTON";
    public const float POP_UP_DELAY = 3f;

#pragma warning disable IDE1006 // template fields
    public GameObject? button;
    public QFText? noAdsText;
    public Touchable? noAdsButton;
    public string panelTemplate = NoAdsPanel.TEMPLATE;
    public GameObject? breadcrumb;
    public bool shouldShowPanelOnLoad;
#pragma warning restore IDE1006

    private Routine? _popUp;
    private GameController? _game;
    private GameplayController? _floor;
    private AdsModel? _ads;

    public bool IsShown => Button.ActiveSelf;

    /// <summary>True while the pop-up routine waits.</summary>
    public bool IsPopUpPending => _popUp is { IsRunning: true };

    private GameObject Button => button ?? GameObject;

    protected override void Awake()
    {
        Hide();
        noAdsText?.SetText(NO_ADS_TEXT);
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += OnGameLoaded;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += NoAdsButtonCheck;
        _ads = AdsModel.instance;
        if (_ads is not null)
        {
            _ads.VideoWatchedDelegate += VideoWatchedHandler;
            _ads.OnNoAdsPurchased += Hide;
        }
        if (noAdsButton is not null) noAdsButton.OnClick += OnButtonClick;
    }

    protected override void OnDestroy()
    {
        _popUp?.Stop();
        if (noAdsButton is not null) noAdsButton.OnClick -= OnButtonClick;
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= OnGameLoaded;
        if (_floor is not null) _floor.OnStageLoaded -= NoAdsButtonCheck;
        if (_ads is not null)
        {
            _ads.VideoWatchedDelegate -= VideoWatchedHandler;
            _ads.OnNoAdsPurchased -= Hide;
        }
    }

    /// <summary>The key that decides: the stage's own, or on an event stage the last main stage's.</summary>
    internal static int DecidingKey(Stage? stage)
    {
        var stages = StageModel.instance;
        if (stage is { IsEventStage: true }) return stages?.GetLastMainStageData()?.StageIntKey ?? 0;
        return stages?.CurrentStage?.StageIntKey ?? stage?.StageIntKey ?? 0;
    }

    public void NoAdsButtonCheck(Stage? stage)
    {
        if (AdsModel.ShouldBypassAds)
        {
            Hide();
            return;
        }
        var key = DecidingKey(stage);
        if (key is 103 or 104)
        {
            Button.SetActive(true);
            breadcrumb?.SetActive(!(AdsModel.instance?.NoAdsPanelShown ?? false));
        }
        else Hide();
        shouldShowPanelOnLoad = key > 102;
    }

    private void OnGameLoaded()
    {
        if (shouldShowPanelOnLoad && !AdsModel.ShouldBypassAds) StartPopUp();
    }

    private void StartPopUp()
    {
        _popUp?.Stop();
        _popUp = OfferPopUp.Start(this, POP_UP_DELAY, () => !AdsModel.ShouldBypassAds, () =>
        {
            _popUp = null;
            PanelModel.instance?.CreatePanel(panelTemplate);
            if (AdsModel.instance is { } ads) ads.ForcedNoAdsPopUp = true;
        });
    }

    private void VideoWatchedHandler(AdsModel.VideoTrigger trigger, string? adId, AdInfo? info)
    {
        NoAdsButtonCheck(StageModel.instance?.CurrentStage);
        if (IsShown && AdsModel.instance is { ForcedNoAdsPopUp: false, NoAdsPanelShown: false }) StartPopUp();
    }

    private void OnButtonClick()
    {
        _popUp?.Stop();
        _popUp = null;
        PanelModel.instance?.CreatePanel(panelTemplate);
        breadcrumb?.SetActive(false);
        if (AdsModel.instance is { } ads) ads.NoAdsPanelShown = true;
    }

    private void Hide()
    {
        Button.SetActive(false);
        breadcrumb?.SetActive(false);
    }
}
