/*
 * Reports in the funnel whether the player owns at least one perk, read from MerchandiseModel each
 * time the funnel is filled.
 */
using Bramblecup.Game.App.Analytics;

namespace Bramblecup.Game.Progression.Merchandise;

/// <summary>The perks' share of the analytics: the funnel's flag for any perk bought.</summary>
public sealed class MerchandiseAnalytics : AnalyticsHook
{
    protected override void OnAttach()
    {
    }

    public override void Detach(bool quitting)
    {
    }

    public override void FillFunnel(Dictionary<string, object?> funnel) => funnel["unlocked_merchandise"] = Flag(AnyPerkLevel());

    private static bool AnyPerkLevel()
    {
        var perks = MerchandiseModel.instance;
        if (perks is null) return false;
        // Perks not bought are listed too, at level 0, so a non-empty list alone proves nothing.
        foreach (var level in perks.GetMerchandiseLevels().Values)
            if (level > 0) return true;
        return false;
    }
}
