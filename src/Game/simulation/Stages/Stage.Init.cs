/*
 * Turns a new or saved Stage record into a playable one: Init attaches the data, settles event
 * price scaling, initialises the stations, fills the purse when needed and rebuilds the checkpoint
 * queue. Services must be set beforehand if the live ones are not wanted. Run it once per loaded
 * record, since each run subscribes to the stations again.
 */
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Simulation.Stages;

public sealed partial class Stage
{
    public static readonly int[] ProgressCheckpoints = [25, 50, 75];

    /// <summary>Joins the record to its data: event scaling, stations, purchased flags, coins, checkpoints.</summary>
    public void Init(StageData data, bool isNewStage)
    {
        StageData = data;
        if (data.IsEventStage)
        {
            var events = Services.Events;
            if (isNewStage)
            {
                EventBundle2Reward1Collected = EventsBundle2Purchased;
                EventBundle2Reward2Collected = EventsBundle2Purchased;
                // Saved with the record, so later loads keep the scaling the stage began with even
                // after more checkpoints are reached.
                EventScalingIndex = events?.CheckpointsReached ?? 0;
            }
            var mult = events?.GetEventScalingCostMult(EventScalingIndex) ?? 1f;
            // A missing scaling row would make every price on the stage free; prices then stay as on main stages.
            if (!(mult > 0f))
            {
                Services.Log?.Warning($"No event cost scaling for index {EventScalingIndex} on {data.StageKey}; prices are not scaled");
                mult = 1f;
            }
            EventScalingCostMult = mult;
        }

        foreach (var station in AllFoodStationsInfo)
        {
            station.Init(data, this);
            station.OnStationUpgraded += CheckStageProgressPercent;
        }

        StageModel.MarkPurchasedUpgrades(this, Services.Stages);
        FirstFoodStation = AllFoodStationsInfo.FirstOrDefault(s => s.IsFirstFoodStation);

        // A new purse holds exactly the first station's activation cost; a saved NaN or infinite
        // purse is reset to it too.
        if (isNewStage || Coins.isNaN || Coins.isInfinity) Coins = FirstFoodStation?.ActivationCost ?? Bramblecup.Game.App.Numbers.QFDouble.Zero;

        if (FirstFoodStation is { Level: 0 } first)
        {
            void OnAdded(FoodStationInfo station, int count)
            {
                if (station.Level <= 0) return;
                // Unsubscribes itself, so activation is announced once.
                station.OnWorkstationAdded -= OnAdded;
                OnFirstFoodStationActivated?.Invoke(station);
            }
            first.OnWorkstationAdded += OnAdded;
        }

        LatestCheckpoint = 0;
        StageProgressCheckpoints.Clear();
        var progress = GetStageProgressPercent();
        // Ascending order matters: at 60 percent, 25 and 50 count as reached, LatestCheckpoint
        // ends at 50 and only 75 is queued, with no event raised.
        foreach (var checkpoint in ProgressCheckpoints)
        {
            if (checkpoint > progress) StageProgressCheckpoints.Enqueue(checkpoint);
            else LatestCheckpoint = checkpoint;
        }

        if (TotalActiveTime < 0) TotalActiveTime = 0;
        if (TotalOfflineTime < 0) TotalOfflineTime = 0;
    }
}
