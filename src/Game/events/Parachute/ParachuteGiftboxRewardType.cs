namespace Bramblecup.Game.Events.Parachute;

/// <summary>What a parachute gift box holds; analytics reports the member name.</summary>
public enum ParachuteGiftboxRewardType
{
    SoftCurrency = 0,
    HardCurrency = 1,
    AutoTipCollection = 2,
    SkillResetOrRecharge = 3,
    GoldenCustomerSpawn = 4,
    EventFreePowerup = 5,
    EventAdPowerup = 6,
}
