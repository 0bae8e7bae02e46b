namespace Bramblecup.Game.Events;

/// <summary>What a reward-track lane gives; documents name the member.</summary>
public enum EventsRewardType
{
    Powerup = 0,
    Lootbox = 1,
    Currency = 2,
    Customization = 3,
    Skin = 4,
}
