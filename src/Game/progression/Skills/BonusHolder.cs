using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// Bonuses a skill owns in the registry, with the parking a time away needs: taken out before the offline earnings
/// are computed and put back after, each exactly once.
/// </summary>
public sealed class BonusHolder
{
    private readonly List<Bonus> _active = new();
    private readonly List<Bonus> _parked = new();

    public IReadOnlyList<Bonus> Active => _active;
    public int Count => _active.Count;

    public Bonus Add(BonusType type, BonusModel? model, QFDouble value)
    {
        var bonus = new Bonus(type, value);
        model?.AddBonus(bonus);
        _active.Add(bonus);
        return bonus;
    }

    public void Remove(Bonus bonus, BonusModel? model)
    {
        if (!_active.Remove(bonus)) return;
        if (!_parked.Remove(bonus)) model?.RemoveBonus(bonus);
    }

    public void RemoveAll(BonusModel? model)
    {
        foreach (var bonus in _active.ToArray()) Remove(bonus, model);
    }

    /// <summary>Takes every held bonus out of the registry until <see cref="Restore"/>.</summary>
    public void Park(BonusModel? model)
    {
        foreach (var bonus in _active)
        {
            if (_parked.Contains(bonus)) continue;
            model?.RemoveBonus(bonus);
            _parked.Add(bonus);
        }
    }

    public void Restore(BonusModel? model)
    {
        foreach (var bonus in _parked) model?.AddBonus(bonus);
        _parked.Clear();
    }
}
