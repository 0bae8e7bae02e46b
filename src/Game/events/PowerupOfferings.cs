namespace Bramblecup.Game.Events;

/// <summary>How one pick of three powerups is made: rarities given first in slot order, then weights for the drawn slots.</summary>
public sealed record PowerupOfferings(List<int> GuaranteedList, List<float> Chances);
