using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Progression.LaunchButtons;

/// <summary>
/// On the HUD's skill button: opens it after the first cafe (or on an event stage), at start-up or at the first load
/// that allows it; a tap shows or hides the skill bar. Once open it stays open for the run.
/// </summary>
public sealed class SkillLaunchButton : Component
{
    public Touchable? buttonTouchable;
    public NotificationBreadcrumbScript? notificationBreadcrumb;
    public bool subscribedToEvents;

    public IStageFloorHost? host;

    public bool IsOpen { get; private set; }

    private GameController? _game;
    private IStageFloorHost? _loadsFollowed;

    private Stage? CurrentStage => (host ??= StageHostLookup.Current)?.CurrentStage ?? StageModel.instance?.CurrentStage;

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += OnGameLoaded;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= OnGameLoaded;
        if (_loadsFollowed is not null) _loadsFollowed.OnStageLoaded -= OnStageLoaded;
        if (buttonTouchable is not null) buttonTouchable.OnClick -= Toggle;
    }

    public void OnGameLoaded()
    {
        if (IsOpen) return;
        if (CurrentStage is { } stage && FeatureLadder.SkillsOpen(stage))
        {
            Init();
            return;
        }
        if (subscribedToEvents) return;
        subscribedToEvents = true;
        _loadsFollowed = host ??= StageHostLookup.Current;
        if (_loadsFollowed is not null) _loadsFollowed.OnStageLoaded += OnStageLoaded;
    }

    /// <summary>True shows the badge as an exclamation mark, false hides it.</summary>
    public void UpdateNotificationBreadcrumb(bool show)
    {
        if (show) LaunchButtonLook.ShowExclamation(notificationBreadcrumb);
        else LaunchButtonLook.Hide(notificationBreadcrumb);
    }

    private void OnStageLoaded()
    {
        if (!subscribedToEvents || CurrentStage is not { } stage || !FeatureLadder.SkillsOpen(stage)) return;
        subscribedToEvents = false;
        if (_loadsFollowed is not null) _loadsFollowed.OnStageLoaded -= OnStageLoaded;
        _loadsFollowed = null;
        Init();
    }

    private void Init()
    {
        IsOpen = true;
        LaunchButtonLook.Enable(buttonTouchable);
        if (buttonTouchable is not null) buttonTouchable.OnClick += Toggle;
    }

    private static void Toggle() => ActiveSkillController.instance?.ToggleHideAndShow();
}
