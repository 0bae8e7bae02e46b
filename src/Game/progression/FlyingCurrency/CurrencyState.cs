namespace Bramblecup.Game.Progression.FlyingCurrency;

/// <summary>Where a flying icon is in its life.</summary>
public enum CurrencyState
{
    None = 0,
    Delayed = 1,
    Flying = 2,
    Completed = 3,
}
