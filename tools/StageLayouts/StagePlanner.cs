using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Tools.StageLayouts;

/// <summary>
/// Fits a stage to a shape: of the shapes whose kitchen takes every dish's workstations and whose first wait area
/// can seat the opening customers, those that split the fewest dishes over two runs, smallest first, taking turns
/// between the two smallest so neighbouring stages differ; then each dish's workstations go into the slot runs,
/// whole where a run has room.
/// </summary>
public static class StagePlanner
{
    public static FloorPlan? ChoosePlan(StageLayoutNeeds needs, int turn)
    {
        var slots = needs.Dishes.Count * (needs.HighestWorkstationIndex + 1);
        var fitting = FloorPlans.All.Where(p => p.Slots >= slots && SpotLimits(p, needs) is not null).ToList();
        if (fitting.Count == 0) return null;
        var fewest = fitting.Min(p => SplitDishes(p, needs));
        fitting = fitting.Where(p => SplitDishes(p, needs) == fewest).ToList();
        return fitting[turn % Math.Min(2, fitting.Count)];
    }

    /// <summary>The CustomerLimit of each area's spots: area 0 seats the opening customers, the rest the others (at least 2 a spot).</summary>
    public static Dictionary<int, int>? SpotLimits(FloorPlan plan, StageLayoutNeeds needs)
    {
        var spots = plan.SpotsPerArea();
        if (!spots.TryGetValue(0, out var first) || Enumerable.Range(0, needs.WaitAreas).Any(a => !spots.ContainsKey(a))) return null;
        var limits = new Dictionary<int, int> { [0] = Math.Max(2, Ceiling(needs.FirstAreaCustomers, first)) };
        var later = spots.Where(s => s.Key > 0).ToList();
        var rest = Math.Max(0, needs.MostCustomers - limits[0] * first);
        var laterSpots = later.Sum(s => s.Value);
        foreach (var area in later) limits[area.Key] = Math.Max(2, laterSpots == 0 ? 0 : Ceiling(rest, laterSpots));
        return limits.Values.All(l => l <= TileSets.MOST_CUSTOMERS_PER_SPOT) ? limits : null;
    }

    /// <summary>How many dishes the shape cannot seat in one run of slots.</summary>
    public static int SplitDishes(FloorPlan plan, StageLayoutNeeds needs)
    {
        var placed = PlaceStations(plan, needs);
        var runOf = plan.Runs().SelectMany((run, i) => run.Select(cell => (cell, i))).ToDictionary(x => x.cell, x => x.i);
        return needs.Dishes.Count(food => placed.Where(p => p.Value.Food == food).Select(p => runOf[p.Key]).Distinct().Count() > 1);
    }

    /// <summary>Slot cell to (dish, workstation number); whole dishes first-fit into runs, split over runs only when none has room.</summary>
    public static Dictionary<(int X, int R), (FoodType Food, int Index)> PlaceStations(FloorPlan plan, StageLayoutNeeds needs)
    {
        var runs = plan.Runs().Select(r => new Queue<(int, int)>(r)).ToList();
        var placed = new Dictionary<(int, int), (FoodType, int)>();
        var count = needs.HighestWorkstationIndex + 1;
        foreach (var food in needs.Dishes)
        {
            var run = runs.FirstOrDefault(r => r.Count >= count);
            for (var i = 0; i < count; i++)
            {
                var from = run ?? runs.First(r => r.Count > 0);
                placed[from.Dequeue()] = (food, i);
            }
        }
        return placed;
    }

    private static int Ceiling(int a, int b) => (a + b - 1) / b;
}
