using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Customization;

/// <summary>
/// Turns worn costume items into bonuses and worker looks. The collection already calls it after a worn
/// item changes; until the bonuses arrive the refreshes register nothing.
/// </summary>
public sealed class CustomizationController : Singleton<CustomizationController>
{
    public void RefreshRevenue()
    {
    }

    public void RefreshPassives()
    {
    }

    public void RefreshRevenueAndPassives()
    {
        RefreshRevenue();
        RefreshPassives();
    }
}
