using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.FlyingCurrency;

/// <summary>A screen that catches some flying icons in place of the HUD while it is open (the shop's counters).</summary>
public interface IFlyingCurrencyTarget
{
    /// <summary>The icon to fly to, or null to leave the type to the HUD.</summary>
    GameObject? TargetFor(FlyingCurrencyType type);
}
