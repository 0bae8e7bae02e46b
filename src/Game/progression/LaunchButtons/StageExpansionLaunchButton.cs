using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Progression.LaunchButtons;

/// <summary>
/// On the HUD's stage transition button: a tap opens the world map on a main stage (an event stage's rewards need a
/// current event, which none publishes yet, so the tap does nothing there); a complete stage badges it with the
/// highlight, at each load and at once when the stage completes.
/// </summary>
public sealed class StageExpansionLaunchButton : Component
{
    public Touchable? buttonTouchable;
    public string? panelTemplate;
    public NotificationBreadcrumbScript? notificationBreadcrumb;

    public IStageFloorHost? host;

    public bool BadgeShown { get; private set; }

    private IStageFloorHost? _loads;
    private GameplayController? _completions;

    protected override void Awake()
    {
        _loads = host ??= StageHostLookup.Current;
        if (_loads is not null) _loads.OnStageLoaded += Refresh;
        _completions = GameplayController.instance;
        if (_completions is not null) _completions.OnStageCompleted += OnStageCompleted;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_loads is not null) _loads.OnStageLoaded -= Refresh;
        if (_completions is not null) _completions.OnStageCompleted -= OnStageCompleted;
        if (buttonTouchable is not null)
        {
            buttonTouchable.OnClick -= OpenMap;
            buttonTouchable.OnClick -= OpenEventRewards;
        }
    }

    public void Refresh()
    {
        var stage = host?.CurrentStage;
        if (stage is null) return;
        if (buttonTouchable is not null)
        {
            buttonTouchable.OnClick -= OpenMap;
            buttonTouchable.OnClick -= OpenEventRewards;
            if (stage.WorldIndex != 0) buttonTouchable.OnClick += OpenMap;
            else buttonTouchable.OnClick += OpenEventRewards;
        }
        BadgeShown = FeatureLadder.StageComplete(stage);
        if (BadgeShown)
        {
            LaunchButtonLook.ShowExclamation(notificationBreadcrumb);
            notificationBreadcrumb?.EnableEmergencyOnboardingTutorialBreadcrumb();
        }
        else LaunchButtonLook.Hide(notificationBreadcrumb);
    }

    private void OnStageCompleted(Stage stage) => Refresh();

    private static void OpenMap() => Map.MapPanel.OpenPanel();

    // No event publishes a schedule yet: without one the tap does nothing.
    private static void OpenEventRewards()
    {
    }
}
