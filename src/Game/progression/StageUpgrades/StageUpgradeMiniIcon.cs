namespace Bramblecup.Game.Progression.StageUpgrades;

/// <summary>The small corner icon of an upgrade row; its sprite is named after the member.</summary>
public enum StageUpgradeMiniIcon
{
    IconUpgradePlus = 0,
    IconUpgradePrice = 1,
    IconUpgradeSpeed = 2,
    IconUpgradeTime = 3,
}
