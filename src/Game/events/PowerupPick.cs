using System.Globalization;
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Events;

/// <summary>
/// Composes a pick of three different powerups: the offering's guaranteed rarities fill the slots from the left
/// (slot 2, then 1, then 0), the rest are drawn by the offering's chances. A slot is filled only by a powerup that
/// has a value at that slot's rarity; a slot nothing can fill is logged and left empty, so short documents give a
/// smaller pick instead of a crash.
/// </summary>
public static class PowerupPick
{
    public const int SLOTS = 3;
    public const string SLOT_LEFT_EMPTY = "Pick {0}: no powerup has a value at rarity {1}; slot {2} stays empty";

    public static PowerupSlot?[] Compose(string offeringId, PowerupOfferings offering, IReadOnlyDictionary<string, List<float>> powerups,
        Func<float> random01, Log? log)
    {
        var slots = new PowerupSlot?[SLOTS];
        var candidates = powerups.Keys.ToList();
        var guaranteed = offering.GuaranteedList;
        for (var k = 0; k < guaranteed.Count && k < SLOTS; k++) slots[SLOTS - 1 - k] = Fill(offeringId, guaranteed[k], SLOTS - 1 - k);
        for (var slot = SLOTS - 1 - guaranteed.Count; slot >= 0; slot--) slots[slot] = Fill(offeringId, DrawRarity(offering.Chances, random01()), slot);
        return slots;

        PowerupSlot? Fill(string id, int rarity, int slot)
        {
            var valued = candidates.Where(c => rarity >= 1 && powerups[c].Count >= rarity).ToList();
            if (valued.Count == 0)
            {
                log?.Error(string.Format(CultureInfo.InvariantCulture, SLOT_LEFT_EMPTY, id, rarity, slot));
                return null;
            }
            var chosen = valued[Math.Min((int)(random01() * valued.Count), valued.Count - 1)];
            candidates.Remove(chosen);
            var kind = QFTool.TryGetEnumByName<BonusType>(chosen, out var k) ? k : BonusType.None;
            return new PowerupSlot(chosen, kind, powerups[chosen][rarity - 1], rarity);
        }
    }

    /// <summary>
    /// x in [0, sum]: the first rarity whose running sum of chances exceeds x; the last rarity when none does
    /// (x equal to the sum, or every chance zero); 0 without chances.
    /// </summary>
    public static int DrawRarity(IReadOnlyList<float> chances, float unit)
    {
        var sum = 0f;
        foreach (var c in chances) sum += c;
        var x = Math.Clamp(unit, 0f, 1f) * sum;
        var running = 0f;
        for (var i = 0; i < chances.Count; i++)
        {
            running += chances[i];
            if (running > x) return i + 1;
        }
        return chances.Count;
    }
}
