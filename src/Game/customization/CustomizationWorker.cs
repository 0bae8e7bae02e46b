using Bramblecup.Game.Simulation.Characters;
using Newtonsoft.Json;

namespace Bramblecup.Game.Customization;

/// <summary>
/// One costume profile: -1 for all generic workers together, 0 the player's chef, 1 to 3 the permanent workers.
/// At most one item per slot; face gear takes <see cref="CustomizationItemSlot.Slot1"/>.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CustomizationWorker
{
    public const int GENERIC_WORKER_ID = -1;
    public const int PLAYER_ID = 0;

    [JsonConstructor]
    public CustomizationWorker(int id, Dictionary<CustomizationItemSlot, string>? equippedItemIds = null)
    {
        ID = id;
        EquippedItemIds = equippedItemIds ?? new Dictionary<CustomizationItemSlot, string>();
    }

    [JsonProperty("ID")] public int ID { get; }
    [JsonProperty("EquippedItemIds")] public Dictionary<CustomizationItemSlot, string> EquippedItemIds { get; }
}
