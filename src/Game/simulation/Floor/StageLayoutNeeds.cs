using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>
/// What a stage's row of the documents asks of its layout: the dishes it sells with workstations numbered 0 to
/// <see cref="HighestWorkstationIndex"/>, the wait areas 0 to <see cref="WaitAreas"/> - 1, the customers area 0
/// must hold before any area is bought and all areas together at the most, and the roles of its workers.
/// </summary>
public sealed record StageLayoutNeeds(
    string StageKey,
    IReadOnlyList<FoodType> Dishes,
    int HighestWorkstationIndex,
    int WaitAreas,
    int FirstAreaCustomers,
    int MostCustomers,
    IReadOnlyList<WorkerRole> WorkerRoles,
    bool IsEventStage = false)
{
    /// <summary>
    /// From the stage's row, its star table (the most workstations any star count opens) and its upgrades: each
    /// "NewCustomer" adds one customer, each "NewWaitArea" opens the area its id ends with and adds its Value.
    /// </summary>
    public static StageLayoutNeeds From(StageData stage, FoodStationTables tables, IEnumerable<StageUpgradeData> upgrades)
    {
        var stars = tables.allFoodStationStarsData.GetValueOrDefault(stage.StarType);
        var highest = stars is null || stars.Count == 0 ? 0 : stars.Values.Max(s => s.WorkStations);
        var areas = 1;
        var first = stage.StartingCustomers;
        var extra = 0;
        var roles = new List<WorkerRole>(stage.StartingWorkers);
        foreach (var upgrade in upgrades)
        {
            switch (upgrade.UpgradeType)
            {
                case StageUpgradeData.NEW_CUSTOMER:
                    first += 1;
                    break;
                case StageUpgradeData.NEW_WAIT_AREA:
                    var cut = upgrade.StageUpgradeID.LastIndexOf('_');
                    if (cut >= 0 && int.TryParse(upgrade.StageUpgradeID[(cut + 1)..], out var index) && index >= 0) areas = Math.Max(areas, index + 1);
                    extra += Math.Max(0, (int)upgrade.Value);
                    break;
                case StageUpgradeData.NEW_WORKER:
                    var role = WorkerRoleNames.Parse(upgrade.UpgradeID);
                    if (role != WorkerRole.None && !roles.Contains(role)) roles.Add(role);
                    break;
            }
        }
        return new StageLayoutNeeds(stage.StageKey, stage.StageItemData.Select(i => i.ItemTheme).ToList(), highest, areas, first, first + extra, roles, stage.IsEventStage);
    }
}
