namespace Bramblecup.Game.Customization.Documents;

/// <summary>What a merge reagent must share with the item being merged: its kind or only its slot.</summary>
public enum MergeCriterion
{
    ID = 0,
    Slot = 1,
}
