/*
 * Sends an analytics event when the costume collection gains, levels or tiers up an item. OnAttach
 * subscribes to the collection, and the handlers pass the item id to RaiseItemEvent, which looks
 * the item up and logs its state. FillFunnel works apart from that path, reading the collection's
 * flags on demand.
 */
using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.Simulation.Gameplay;

namespace Bramblecup.Game.Customization;

/// <summary>The collection's share of the analytics: an owned item added, levelled or tiered up, and the funnel's costume flags.</summary>
public sealed class CustomizationAnalytics : AnalyticsHook
{
    /// <summary>
    /// The instance subscribed to, kept so Detach unsubscribes from that same one; null if none
    /// existed at attach.
    /// </summary>
    private CustomizationModel? _customization;

    protected override void OnAttach()
    {
        _customization = CustomizationModel.instance;
        if (_customization is null) return;
        _customization.OnNewItemAdded += OnItemAdded;
        _customization.OnItemLeveledUp += OnItemLeveledUp;
        _customization.OnItemTieredUp += OnItemTieredUp;
    }

    public override void Detach(bool quitting)
    {
        if (quitting || _customization is null) return;
        _customization.OnNewItemAdded -= OnItemAdded;
        _customization.OnItemLeveledUp -= OnItemLeveledUp;
        _customization.OnItemTieredUp -= OnItemTieredUp;
    }

    public override void FillFunnel(Dictionary<string, object?> funnel)
    {
        // Read afresh, so the flags don't depend on OnAttach; without a collection all three are
        // Flag(false).
        var collection = CustomizationModel.instance;
        funnel["customization_has_equipped_item"] = Flag(collection?.HeartbeatEquip == true);
        funnel["customization_has_leveled_up_item"] = Flag(collection?.HeartbeatLevelUp == true);
        funnel["customization_has_tiered_up_item"] = Flag(collection?.HeartbeatTierUp == true);
    }

    private void OnItemAdded(string itemId) => RaiseItemEvent(AnalyticsEvent.CustomizationItemAdded, itemId);

    private void OnItemLeveledUp(string itemId) => RaiseItemEvent(AnalyticsEvent.CustomizationItemLeveledUp, itemId);

    private void OnItemTieredUp(string itemId) => RaiseItemEvent(AnalyticsEvent.CustomizationItemTieredUp, itemId);

    private void RaiseItemEvent(AnalyticsEvent analyticsEvent, string itemId)
    {
        // An id that is no longer owned logs nothing.
        if (_customization?.GetOwnedItem(itemId) is not { } item) return;
        var args = Analytics.GetBasicMetrics();
        // Falls back to 0 when no stage is current.
        args["stage_id"] = GameplayController.instance?.CurrentStage?.StageIntKey ?? 0;
        args["item_id"] = item.ItemInfoId;
        args["item_level"] = item.Level;
        // Sent as the enum member's name, such as "Mythic", so renaming a member changes the
        // logged value.
        args["item_tier"] = item.Tier.ToString();
        Analytics.LogAnalyticsEvent(analyticsEvent, args);
    }
}
