namespace Bramblecup.Game.Customization;

/// <summary>The nine costume tiers, lowest first; saves and documents name the member.</summary>
public enum CustomizationTier
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Epic1 = 4,
    Legendary = 5,
    Legendary1 = 6,
    Legendary2 = 7,
    Mythic = 8,
}
