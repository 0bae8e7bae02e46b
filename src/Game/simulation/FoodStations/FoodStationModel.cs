using Bramblecup.Game.App.GameData;

namespace Bramblecup.Game.Simulation.FoodStations;

/// <summary>The documents all stations share, and which station class makes which dish.</summary>
public sealed class FoodStationModel : DocumentModel<FoodStationModel>
{
    private static readonly Dictionary<FoodType, Type> foodStationTypeMapping = BuildMapping();

    public FoodStationTables Tables { get; private set; } = FoodStationTables.Empty;

    public override void ParseInfoDocs(InfoDocs documents) => Tables = FoodStationTables.Parse(documents, Runtime.Log);

    /// <summary>Replaces the tables without a running scene (tools, tests).</summary>
    public void SetTables(FoodStationTables tables) => Tables = tables;

    /// <summary>A new station of the dish's class; none for a dish without one.</summary>
    public static FoodStationInfo? CreateFoodStationInfo(FoodType type) =>
        foodStationTypeMapping.TryGetValue(type, out var cls) ? (FoodStationInfo)Activator.CreateInstance(cls)! : null;

    private static Dictionary<FoodType, Type> BuildMapping()
    {
        var mapping = new Dictionary<FoodType, Type>();
        foreach (var cls in typeof(FoodStationInfo).Assembly.GetTypes())
        {
            if (cls.IsAbstract || !cls.IsSubclassOf(typeof(FoodStationInfo))) continue;
            var station = (FoodStationInfo)Activator.CreateInstance(cls)!;
            mapping[station.FoodType] = cls;
        }
        return mapping;
    }
}
