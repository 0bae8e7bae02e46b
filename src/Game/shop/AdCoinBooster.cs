using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Shop;

/// <summary>The HUD's ad coin booster; a guided step can make its next press free of the video.</summary>
public sealed class AdCoinBooster : Component
{
    public bool ShouldBypassAdsOnce { get; private set; }

    /// <summary>The next press clears the flag and grants the boost at once.</summary>
    public void EnableShouldBypassAdsOnce() => ShouldBypassAdsOnce = true;
}
