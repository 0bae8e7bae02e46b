/*
 * Drives the starter bundle's HUD button from stage loads, purchases and a polling routine.
 * StageCheck is the centre: stage loads and purchases lead to it, and it shows or hides the
 * button, restarts the progress check and arms the opening at game load. Show and Hide both stop
 * the running check first, so the check has to be started after them. The automatic openings go
 * through StartOpening, which keeps one pending routine in _opening; a tap cancels that routine
 * and opens the panel directly. Whether the bundle was bought, shown or clicked lives in
 * ShopModel, not here.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The starter bundle's HUD button on stage keys 103 and 104. The offer opens by itself once per start from key 103
/// on, and once when the stations of stage 103 reach a tenth of their levels (checked every 5 s). Retired for good
/// once either variant is bought. Its checks and the opening are this component's own routines.
/// </summary>
public sealed class StarterBundleButton : Component
{
    public const float PROGRESS_TO_OPEN = 0.1f;
    public const float CHECK_SECONDS = 5f;
    public const float OPEN_DELAY = 3f;

#pragma warning disable IDE1006 // template fields
    public GameObject? button;
    public Touchable? starterButton;
    public string panelTemplate = StarterBundleScreen.TEMPLATE;
    public GameObject? breadcrumb;
    /// <summary>
    /// Armed by StageCheck for keys above 102 and read when the game has loaded, so the stage has
    /// to be checked before GameLoadedDelegate fires for the offer to open at that start.
    /// </summary>
    public bool shouldShowPanelOnLoad;
#pragma warning restore IDE1006

    private Routine? _opening;
    private Routine? _check;
    private GameController? _game;
    private GameplayController? _floor;
    private ShopModel? _shop;

    public bool IsShown => Button.ActiveSelf;
    public bool IsCheckRunning => _check is { IsRunning: true };
    public bool IsOpeningPending => _opening is { IsRunning: true };

    private GameObject Button => button ?? GameObject;

    /// <summary>
    /// Keeps the instances it subscribes to in fields, so OnDestroy detaches from those same
    /// objects. The button stays hidden until the first stage check decides.
    /// </summary>
    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += OnGameLoaded;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += StageCheck;
        _shop = ShopModel.instance;
        if (_shop is not null) _shop.StarterBundlePurchased += OnPurchased;
        if (starterButton is not null) starterButton.OnClick += OnTap;
        Hide();
    }

    protected override void OnDestroy()
    {
        _opening?.Stop();
        if (starterButton is not null) starterButton.OnClick -= OnTap;
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= OnGameLoaded;
        if (_floor is not null) _floor.OnStageLoaded -= StageCheck;
        if (_shop is not null) _shop.StarterBundlePurchased -= OnPurchased;
    }

    private static bool Bought => ShopModel.instance?.PurchasedStarterBundle ?? false;

    /// <summary>
    /// Relies on PurchasedStarterBundle being set before the event is raised; StageCheck then takes
    /// its bought branch and hides the button.
    /// </summary>
    private void OnPurchased() => StageCheck(StageModel.instance?.CurrentStage);

    public void StageCheck(Stage? stage)
    {
        if (Bought)
        {
            Hide();
            return;
        }
        var key = NoAdsButton.DecidingKey(stage);
        // A null key matches neither case and hides the button.
        if (key is 103 or 104) Show();
        else Hide();
        // On 103 the button is visible at once, while the check waits for the progress that opens
        // the offer. On 104 no check runs.
        if (key == 103)
        {
            StopCheck();
            _check = StartRoutine(ProgressCheck());
        }
        // Wider than the button's own range: key 105 hides the button yet still arms the opening
        // at load. A null key compares as false.
        if (key > 102) shouldShowPanelOnLoad = true;
    }

    private void Show()
    {
        StopCheck();
        Button.SetActive(true);
        breadcrumb?.SetActive(!(ShopModel.instance?.ClickedStarterBundle ?? false));
    }

    private void Hide()
    {
        StopCheck();
        Button.SetActive(false);
        breadcrumb?.SetActive(false);
    }

    private void StopCheck()
    {
        _check?.Stop();
        _check = null;
    }

    private IEnumerator ProgressCheck()
    {
        var wait = new WaitForSeconds(CHECK_SECONDS);
        while (true)
        {
            if (Bought)
            {
                Hide();
                yield break;
            }
            var stage = StageModel.instance?.CurrentStage;
            // The player may have moved to another stage between two checks. The routine then ends
            // itself and leaves the button as it is.
            if (stage is not { StageIntKey: 103 })
            {
                _check = null;
                yield break;
            }
            float levels = stage.AllFoodStationsInfo.Sum(s => s.Level);
            float caps = stage.AllFoodStationsInfo.Sum(s => s.GetMaxLevelForMaxStars());
            // Compares summed levels with a tenth of the summed caps: with caps of 200 in total,
            // 19 levels wait another 5 s and 20 pass.
            if (PROGRESS_TO_OPEN * caps <= levels)
            {
                // Cleared before Show, because Show calls StopCheck and would otherwise stop this
                // very routine before it reaches the opening below.
                _check = null;
                Show();
                // With no shop model the offer counts as already shown, so nothing opens.
                if (!(ShopModel.instance?.ShownStarterBundle ?? true)) StartOpening();
                yield break;
            }
            yield return wait;
        }
    }

    private void OnGameLoaded()
    {
        if (shouldShowPanelOnLoad && !Bought) StartOpening();
    }

    private void StartOpening()
    {
        // A second request replaces the pending one and restarts the delay, so two panels don't
        // open in a row.
        _opening?.Stop();
        _opening = OfferPopUp.Start(this, OPEN_DELAY, () => !Bought, () =>
        {
            // The routine has done its work here; clearing the field first means a later tap or
            // request has nothing stale to stop.
            _opening = null;
            PanelModel.instance?.CreatePanel(panelTemplate);
            if (ShopModel.instance is { } shop) shop.ShownStarterBundle = true;
        });
    }

    private void OnTap()
    {
        StopCheck();
        // Without this, an opening still waiting out its 3 s would put a second panel over the one
        // the tap opens.
        _opening?.Stop();
        _opening = null;
        if (ShopModel.instance is { } shop)
        {
            shop.ShownStarterBundle = true;
            shop.ClickedStarterBundle = true;
        }
        PanelModel.instance?.CreatePanel(panelTemplate);
        breadcrumb?.SetActive(false);
    }
}
