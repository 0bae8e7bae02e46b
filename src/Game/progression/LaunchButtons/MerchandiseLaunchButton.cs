/*
 * Opens the perk button once FeatureLadder lets the stage through, then keeps its badge in step
 * with the hard currency. Init runs when the game has loaded; if the stage does not qualify yet,
 * it hooks itself to the level-up event and runs again after each upgrade. The run that passes
 * drops that hook, enables the button, and starts following the wallet and the taps. From then on
 * UpdateStartupBadge and OnCurrencyChanged decide the badge by different rules, and OnDestroy
 * undoes whatever was subscribed.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Progression.LaunchButtons;

/// <summary>
/// On the HUD's perk button: opens it once the stage's requirement holds (at start-up, or after the level-up that
/// meets it, which announces the unlock), badges it while a perk is affordable and opens the perk panel on a tap.
/// Once open it stays open for the run.
/// </summary>
public sealed class MerchandiseLaunchButton : Component
{
    public Touchable? buttonTouchable;
    public string merchandisePanel = MerchandisePanel.TEMPLATE;
    public NotificationBreadcrumbScript? notificationBreadcrumb;
    /// <summary>
    /// True from the first Init that finds the button shut until the one that opens it. It prevents
    /// a second subscription and also tells Init whether the opening is news.
    /// </summary>
    public bool subscribedToEvents;
    /// <summary>
    /// The level 1 row of the perk last treated as announced; OnCurrencyChanged does not badge for
    /// that row again.
    /// </summary>
    public MerchandiseInfo? lastAffordableMerchandiseInfo;

    /// <summary>The stage host, the level-up news, the perks and the wallet; the live ones unless a test hands some in.</summary>
    public IStageFloorHost? host;
    public FoodStationUpgradePanelController? levelUps;
    public MerchandiseModel? merchandise;
    public CurrencyModel? currency;

    public event Action? OnMerchandiseUnlocked;

    public bool IsOpen { get; private set; }
    public bool BadgeShown { get; private set; }

    /// <summary>
    /// These three hold the very objects subscribed to, so that OnDestroy unsubscribes from the
    /// same ones even if the public fields or the live instances have changed since.
    /// </summary>
    private GameController? _game;
    private CurrencyModel? _currencyFollowed;
    private FoodStationUpgradePanelController? _levelUpsFollowed;

    private MerchandiseModel? Perks => merchandise ?? MerchandiseModel.instance;
    private CurrencyModel? Wallet => currency ?? CurrencyModel.instance;
    /// <summary>
    /// The host found first is kept in the field. A missing host, or one without a stage, falls
    /// back to StageModel, and the result is null when that has none either.
    /// </summary>
    private Stage? CurrentStage => (host ??= StageHostLookup.Current)?.CurrentStage ?? StageModel.instance?.CurrentStage;

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += Init;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= Init;
        if (_currencyFollowed is not null) _currencyFollowed.CurrencyChangedDelegate -= OnCurrencyChanged;
        if (_levelUpsFollowed is not null) _levelUpsFollowed.FoodStationUpgradedDelegate -= Init;
        if (buttonTouchable is not null) buttonTouchable.OnClick -= Open;
    }

    public void Init()
    {
        // Init can be called again by a later load; without this return each call would add
        // another tap and currency handler.
        if (IsOpen) return;
        var stage = CurrentStage;
        // No stage counts as shut. On stage 102 with caps adding up to 103, 103 / 4 rounds down to
        // 25, so a level total of 25 opens the button.
        if (stage is null || !FeatureLadder.MerchandiseOpen(stage))
        {
            if (subscribedToEvents) return;
            subscribedToEvents = true;
            _levelUpsFollowed = levelUps ?? FoodStationUpgradePanelController.instance;
            if (_levelUpsFollowed is not null) _levelUpsFollowed.FoodStationUpgradedDelegate += Init;
            return;
        }

        // Read before the flag is cleared below. A button that opens on its first Init leaves this
        // false and raises no unlock event.
        var announce = subscribedToEvents;
        if (subscribedToEvents)
        {
            subscribedToEvents = false;
            if (_levelUpsFollowed is not null) _levelUpsFollowed.FoodStationUpgradedDelegate -= Init;
            _levelUpsFollowed = null;
        }
        IsOpen = true;
        LaunchButtonLook.Enable(buttonTouchable);
        _currencyFollowed = Wallet;
        if (_currencyFollowed is not null) _currencyFollowed.CurrencyChangedDelegate += OnCurrencyChanged;
        UpdateStartupBadge();
        if (buttonTouchable is not null) buttonTouchable.OnClick += Open;
        // Raised last, so listeners find the button enabled, its badge set and its tap handler in
        // place.
        if (announce) OnMerchandiseUnlocked?.Invoke();
    }

    public void DisableBreadcrumb() => Badge(false);

    /// <summary>A badge when any perk's next level is affordable; the first unowned perk is remembered as announced.</summary>
    public void UpdateStartupBadge()
    {
        var perks = Perks;
        // Without a wallet the balance counts as 0.
        var balance = Wallet?.GetCurrencyAmount(CurrencyType.HardCurrency) ?? 0f;
        if (perks is not null)
        {
            foreach (var (id, rows) in perks.GetMerchandiseDictionary())
            {
                var level = perks.GetLevel(id);
                if (level == 0 && lastAffordableMerchandiseInfo is null && rows.TryGetValue(1, out var first)) lastAffordableMerchandiseInfo = first;
                // Rows are keyed by level, so a perk at level 2 looks for row 3; a perk with no
                // such row is at its end and is passed over.
                if (rows.TryGetValue(level + 1, out var next) && balance >= next.Cost)
                {
                    Badge(true);
                    return;
                }
            }
        }
        Badge(false);
    }

    /// <summary>Hard-currency changes badge the first unowned perk once it becomes affordable and was not announced before.</summary>
    private void OnCurrencyChanged(CurrencyType type, Manifest manifest)
    {
        if (type != CurrencyType.HardCurrency) return;
        var perks = Perks;
        if (perks is null) return;
        foreach (var (id, rows) in perks.GetMerchandiseDictionary())
        {
            // Owned perks are skipped here, so only the first unowned one in the dictionary's
            // order decides, and the return below ends the search with it.
            if (perks.GetLevel(id) != 0) continue;
            var balance = Wallet?.GetCurrencyAmount(CurrencyType.HardCurrency) ?? 0f;
            // With a first cost of 50 and a balance of 60 the badge comes up once; the next
            // hard-currency change finds the same row remembered and takes it down.
            if (rows.TryGetValue(1, out var first) && balance >= first.Cost && first != lastAffordableMerchandiseInfo)
            {
                lastAffordableMerchandiseInfo = first;
                Badge(true);
            }
            else Badge(false);
            return;
        }
        Badge(false);
    }

    private void Open()
    {
        var panel = PanelModel.instance?.CreatePanel(merchandisePanel);
        // The panel gets a reference back to this button, through which it can reach the public
        // badge methods.
        if (panel?.GetComponent<MerchandisePanel>() is { } perks) perks.launchButton = this;
        Badge(false);
    }

    private void Badge(bool show)
    {
        // Records what was asked for, even when no badge widget is assigned.
        BadgeShown = show;
        if (show) LaunchButtonLook.ShowExclamation(notificationBreadcrumb);
        else LaunchButtonLook.Hide(notificationBreadcrumb);
    }
}
