/*
 * Keeps the badge on the HUD button in step with the current stage's coins, and opens the upgrade
 * panel on a tap. Awake listens for two signals: the game having loaded, which hooks the tap, and
 * a stage having loaded, which starts following that stage's coins and works the badge out anew.
 * After that, each coin change on a followed stage runs the same check. OnDestroy takes the
 * handlers off again, except while the game is quitting.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Progression.LaunchButtons;

/// <summary>On the HUD's stage upgrade button: opens the upgrade panel and badges the button while an open upgrade is affordable.</summary>
public sealed class StageUpgradeLaunchButton : Component
{
    public Touchable? buttonTouchable;
    public string stageUpgradePanel = StageUpgradePanel.TEMPLATE;
    public NotificationBreadcrumbScript? notificationBreadcrumb;

    public IStageFloorHost? host;
    public StageModel? stages;

    public bool BadgeShown { get; private set; }

    private GameController? _game;
    private IStageFloorHost? _loads;
    /// <summary>
    /// Stages whose coin event this button listens to. The list keeps a stage that loads again from
    /// being hooked twice, and tells OnDestroy what to unhook; earlier stages stay in it until
    /// then.
    /// </summary>
    private readonly List<Stage> _coinsFollowed = new();

    private StageModel? Stages => stages ?? StageModel.instance;
    /// <summary>
    /// The host's stage comes first; the model's is used when there is no host or the host has no
    /// stage.
    /// </summary>
    private Stage? CurrentStage => host?.CurrentStage ?? Stages?.CurrentStage;

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += HookTap;
        // A host assigned before Awake is kept. _loads remembers the one subscribed to, so
        // OnDestroy detaches from that same object even if host is changed later.
        _loads = host ??= StageHostLookup.Current;
        if (_loads is not null) _loads.OnStageLoaded += OnStageLoaded;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= HookTap;
        if (_loads is not null) _loads.OnStageLoaded -= OnStageLoaded;
        foreach (var stage in _coinsFollowed) stage.OnCoinsModified -= UpdateNotificationBreadcrumb;
        if (buttonTouchable is not null) buttonTouchable.OnClick -= Open;
    }

    public void HookTap()
    {
        if (buttonTouchable is null) return;
        // Removing a handler that is not there does nothing, so this pair leaves exactly one
        // however often it runs; otherwise one tap could open several panels.
        buttonTouchable.OnClick -= Open;
        buttonTouchable.OnClick += Open;
    }

    public void OnStageLoaded()
    {
        if (CurrentStage is { } stage && !_coinsFollowed.Contains(stage))
        {
            stage.OnCoinsModified += UpdateNotificationBreadcrumb;
            _coinsFollowed.Add(stage);
        }
        UpdateNotificationBreadcrumb();
    }

    /// <summary>A badge while some open upgrade's current price is within the stage's coins; none when all are bought.</summary>
    public void UpdateNotificationBreadcrumb()
    {
        BadgeShown = Affordable();
        if (BadgeShown) LaunchButtonLook.ShowExclamation(notificationBreadcrumb);
        else LaunchButtonLook.Hide(notificationBreadcrumb);
    }

    private bool Affordable()
    {
        var model = Stages;
        var stage = CurrentStage;
        if (model is null || stage is null) return false;
        var upgrades = model.GetCurrentStageUpgrades();
        // Equal counts mean nothing is left to buy, which also covers a stage without upgrades (0
        // and 0).
        if (upgrades.Count == model.GetPurchasedUpgrades().Count) return false;
        foreach (var upgrade in upgrades.Values)
        {
            if (upgrade.IsPurchased) continue;
            // A price equal to the coins counts as affordable: 100 coins badge an upgrade that
            // costs 100.
            if (model.GetCurrentCost(upgrade) <= stage.Coins) return true;
        }
        return false;
    }

    private void Open()
    {
        var panel = PanelModel.instance?.CreatePanel(stageUpgradePanel);
        if (panel?.GetComponent<StageUpgradePanel>() is { } upgrades) upgrades.AssignLaunchButton(this);
    }
}
