namespace Bramblecup.Game.Progression.FoodStationUpgradePanel;

/// <summary>The colour of the star progress bar, by the stars earned (each group of five has its colour).</summary>
public enum StarBarColour
{
    Yellow = 0,
    Orange = 1,
    Red = 2,
    Purple = 3,
    Blue = 4,
}
