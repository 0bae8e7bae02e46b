/*
 * Follows the current stage's food stations and lights a badge when a change matches a checkpoint
 * of the tracked reward track. Awake subscribes to the gameplay controller, and each stage load
 * drops the old stations and follows the new ones. Station events and stage completion only light
 * the badge; a tap opens the rewards panel and clears it. OnDestroy undoes the subscriptions,
 * except while the game quits.
 */
using System.Globalization;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>The event stage's button to the reward track; its badge lights when a checkpoint or the stage's completion is reached.</summary>
public sealed class EventsProgressButtonScript : Component
{
    public const string EVENT_PROGRESS_BUTTON_TEXT = "EVENT_PROGRESS_BUTTON_TEXT";

    public EventID eventID;
    public OrderedDictionary<string, List<EventsRewardTrackInfo>>? eventRewardsDict;
    public NotificationBreadcrumbScript? badge;
    public Touchable? button;
    public QFText? label;

    /// <summary>
    /// The stations that currently carry this button's handlers. The list is kept so that Unfollow
    /// reaches the old stage's stations after the current stage has changed.
    /// </summary>
    private readonly List<FoodStationInfo> _followed = new();
    /// <summary>
    /// Remembered from Awake, so that OnDestroy unsubscribes from the same controller it subscribed
    /// to.
    /// </summary>
    private GameplayController? _floor;

    protected override void Awake()
    {
        _floor = GameplayController.instance;
        if (_floor is null) return;
        _floor.OnStageLoaded += OnStageLoaded;
        _floor.OnStageCompleted += OnStageCompleted;
    }

    protected override void Start()
    {
        label?.SetText(EVENT_PROGRESS_BUTTON_TEXT);
        if (button is not null) button.OnClick += OnTap;
        // A stage loaded before Awake subscribed raises no event here, so it is taken up by hand.
        if (_floor?.CurrentStage is { } stage) OnStageLoaded(stage);
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_floor is not null)
        {
            _floor.OnStageLoaded -= OnStageLoaded;
            _floor.OnStageCompleted -= OnStageCompleted;
        }
        Unfollow();
    }

    private void OnStageLoaded(Stage stage)
    {
        // Comes before the event-stage test, so leaving an event stage also drops its stations. It
        // also keeps a second load of the same stage from subscribing twice.
        Unfollow();
        GameObject.SetActive(stage.IsEventStage);
        if (!stage.IsEventStage) return;
        var events = EventsModel.instance;
        // The running schedule decides the event, then the stage's own data, then None.
        eventID = events?.GetCurrentSchedule()?.EventID ?? stage.StageData?.EventID ?? EventID.None;
        eventRewardsDict = events?.GetTrackedTrack(stage);
        foreach (var station in stage.AllFoodStationsInfo)
        {
            station.OnStarsChanged += OnStationChanged;
            station.OnWorkstationUnlocked += OnStationChanged;
            _followed.Add(station);
        }
    }

    private void Unfollow()
    {
        foreach (var station in _followed)
        {
            station.OnStarsChanged -= OnStationChanged;
            station.OnWorkstationUnlocked -= OnStationChanged;
        }
        _followed.Clear();
    }

    private void OnStationChanged(FoodStationInfo station, int _)
    {
        // Must match the parser's checkpoint key: item type EventItem4 at level 25 looks up
        // "EventItem4_25". The same handler serves unlocks, so the reported number is ignored and
        // the station's current level is read.
        var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", station.ItemType, station.Level);
        if (eventRewardsDict?.ContainsKey(key) == true) badge?.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);
    }

    private void OnStageCompleted(Stage stage)
    {
        // The number after "AllItems_" does not matter: any final checkpoint in the track lights
        // the badge.
        if (eventRewardsDict?.Keys.Any(k => k.StartsWith(EventsModelParser.ALL_ITEMS + "_", StringComparison.Ordinal)) == true)
            badge?.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);
    }

    public void OnTap()
    {
        EventsModel.instance?.SetupEventsRewardsPanel(eventID);
        badge?.DisableBreadcrumb();
    }
}
