/*
 * Holds the per-tier values of one passive in its own copy of the given map, so later changes to
 * the caller's dictionary do not reach it.
 */
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Customization.Documents;

/// <summary>One passive bonus kind and its value at each tier.</summary>
public sealed class CustomizationPassiveInfo
{
    private readonly Dictionary<CustomizationTier, float> _values;

    public CustomizationPassiveInfo(BonusType passiveId, IReadOnlyDictionary<CustomizationTier, float> values)
    {
        PassiveID = passiveId;
        _values = new Dictionary<CustomizationTier, float>(values);
    }

    public BonusType PassiveID { get; }

    public IReadOnlyDictionary<CustomizationTier, float> Values => _values;

    /// <summary>
    /// A tier without an entry yields 0.
    /// </summary>
    public float GetBonusValue(CustomizationTier tier) => _values.GetValueOrDefault(tier);
}
