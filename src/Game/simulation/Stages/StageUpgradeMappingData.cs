using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>One row of "StageUpgradesMapping": a stage that sells another stage's upgrades at a multiple.</summary>
public sealed record StageUpgradeMappingData(string MappedStageID, QFDouble StagteUpgradesMult, string MappedStageKey);
