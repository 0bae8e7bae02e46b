using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.LaunchButtons;

/// <summary>When the HUD's perk and skill buttons open: both stay shut on the first cafe; perks wait on 1-2 for a quarter of its levels.</summary>
public static class FeatureLadder
{
    public const int FIRST_STAGE = 101;
    public const int MERCHANDISE_STAGE = 102;

    /// <summary>On 1-2 the stations' levels reach a quarter of their caps (whole division); later main stages and event stages pass.</summary>
    public static bool MerchandiseOpen(Stage stage)
    {
        if (stage.IsEventStage || stage.StageIntKey > MERCHANDISE_STAGE) return true;
        if (stage.StageIntKey < MERCHANDISE_STAGE) return false;
        var levels = stage.AllFoodStationsInfo.Sum(s => s.Level);
        var caps = stage.AllFoodStationsInfo.Sum(s => s.GetMaxLevelForMaxStars());
        return levels >= caps / 4;
    }

    public static bool SkillsOpen(Stage stage) => stage.IsEventStage || stage.StageIntKey > FIRST_STAGE;

    /// <summary>Every station at its last star.</summary>
    public static bool StageComplete(Stage stage) =>
        stage.AllFoodStationsInfo.Count > 0 && stage.AllFoodStationsInfo.All(s => s.Stars >= s.MaxStars);
}
