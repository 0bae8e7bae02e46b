using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization.Documents;

/// <summary>One costume item kind: its slot, the passive it gains at each tier, its lowest drop tier and its wardrobe bonus.</summary>
public sealed class CustomizationInfo
{
    private readonly Dictionary<CustomizationTier, BonusType> _passives;

    public CustomizationInfo(string id, CustomizationItemSlot slot, CustomizationTier minimumRarity, float revenueBonus, IReadOnlyDictionary<CustomizationTier, BonusType> passives)
    {
        ItemInfoId = id;
        IsFaceGear = slot == CustomizationItemSlot.Slot4;
        ItemSlot = IsFaceGear ? CustomizationItemSlot.Slot1 : slot;
        MinimumRarity = minimumRarity;
        RevenueBonus = revenueBonus;
        _passives = new Dictionary<CustomizationTier, BonusType>(passives);
    }

    public string ItemInfoId { get; }
    public CustomizationItemSlot ItemSlot { get; }
    public bool IsFaceGear { get; }
    public CustomizationTier MinimumRarity { get; }
    public float RevenueBonus { get; }

    /// <summary>Tier to the passive gained there, in tier order.</summary>
    public IReadOnlyDictionary<CustomizationTier, BonusType> ItemPassivesIds => _passives;

    public BonusType GetPassiveId(CustomizationTier tier) => _passives.GetValueOrDefault(tier, BonusType.None);
}
