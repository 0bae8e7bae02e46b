using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Customization;

public sealed partial class CustomizationModel
{
    public const string SET_KIND_UNKNOWN = "Costume set {0} names kind {1}, which no CustomizationInfo row has; it adds nothing to the wardrobe";

    /// <summary>The last computed wardrobe total, shown by the wardrobe screens.</summary>
    public float TotalWardrobeBonus { get; private set; }

    public Bonus? wardrobeBonus { get; private set; }

    /// <summary>Set by tests without a scene; the live bonus model otherwise.</summary>
    public BonusModel? Bonuses { get; set; }

    private BonusModel? LiveBonuses => Bonuses ?? BonusModel.instance;

    public event Action? OnNewWardrobeBonus;

    /// <summary>What a profile's worker adds to the revenue bonus once unlocked (the generic outfit for any negative id).</summary>
    public float GetWorkerCustomizationProfitBonus(int profileId) => profileId switch
    {
        < 0 => 2f,
        1 => 0.5f,
        2 or 3 => 1f,
        _ => 0f,
    };

    /// <summary>
    /// Replaces the wardrobe bonus: every kind ever owned adds its own bonus, every set owned whole adds the set's.
    /// It follows the kinds ever owned, so merging items away never lowers it. A total of 0 registers nothing.
    /// </summary>
    public void RefreshWardrobeBonus()
    {
        var bonuses = LiveBonuses;
        if (wardrobeBonus is not null) bonuses?.RemoveBonus(wardrobeBonus);
        wardrobeBonus = null;
        var total = 0f;
        var sets = LiveLootbox;
        foreach (var set in Enum.GetValues<ItemSetType>())
        {
            if (sets is null || !sets.customizationSetInformation.ContainsKey(set)) continue;
            var kinds = sets.GetCustomizationsInSet(set);
            var whole = true;
            foreach (var kind in kinds)
            {
                if (GetItemInfo(kind) is not { } info)
                {
                    // A set naming a kind the catalogue lacks: that kind counts for nothing, and the set can never be whole.
                    Log?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, SET_KIND_UNKNOWN, set, kind));
                    whole = false;
                    continue;
                }
                if (CheckOwnItem(kind)) total += info.RevenueBonus;
                else whole = false;
            }
            if (whole && kinds.Count > 0) total += sets.GetSetBonus(set);
        }
        TotalWardrobeBonus = total;
        if (total == 0f || bonuses is null) return;
        wardrobeBonus = bonuses.AddBonus(new Bonus(BonusType.WardrobeProfitBonus, total));
        OnNewWardrobeBonus?.Invoke();
    }
}
