using Bramblecup.Game.Events;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// Stand-in until the events carry their bundle: the second event bundle's powerup picks. A member of the events
/// model itself takes precedence over this one.
/// </summary>
internal static class EventBundleStandIn
{
    public static void PurchaseEventBundle2(this EventsModel events) =>
        events.Runtime.Log.Info("[LootboxModel] The second event bundle's powerup picks come with the events");
}
