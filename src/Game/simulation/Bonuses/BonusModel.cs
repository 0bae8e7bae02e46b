using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Simulation.Bonuses;

/// <summary>
/// The registry of every bonus in play: per type, the registered bonuses and their total by the type's rule.
/// Not saved: each producer keeps its own bonuses and registers them again after a restart or a stage change.
/// Consumers read the totals once and then follow <see cref="OnBonusUpdated"/>.
/// </summary>
public sealed partial class BonusModel : Singleton<BonusModel>
{
    // Insertion order, so a read of every total lists types in the order they were first touched.
    private readonly Dictionary<BonusType, BonusDictionary> _allBonusDict = new();
    private readonly List<BonusType> _order = new();

    /// <summary>The type and its new total, after every change.</summary>
    public event Action<BonusType, QFDouble>? OnBonusUpdated;

    public Bonus AddBonus(BonusType type, QFDouble value) => AddBonus(new Bonus(type, value));

    public Bonus AddBonus(Bonus bonus)
    {
        bonus.Registry = this;
        var dict = GetBonusDict(bonus.BonusType);
        dict.Add(bonus);
        Raise(dict);
        return bonus;
    }

    public bool RemoveBonus(Bonus bonus)
    {
        var dict = GetBonusDict(bonus.BonusType);
        if (!dict.Remove(bonus)) return false;
        Raise(dict);
        return true;
    }

    public QFDouble GetBonus(BonusType type) => GetBonusDict(type).TotalValue;

    public void ResetBonuses(BonusType type)
    {
        var dict = GetBonusDict(type);
        dict.Clear();
        Raise(dict);
    }

    public void ResetAllBonuses()
    {
        foreach (var type in _order.ToArray()) ResetBonuses(type);
    }

    /// <summary>A new map of the total of every type touched so far, emptied ones at their default.</summary>
    public Dictionary<BonusType, QFDouble> GetAllActiveBonusValues()
    {
        var values = new Dictionary<BonusType, QFDouble>(_order.Count);
        foreach (var type in _order) values[type] = _allBonusDict[type].TotalValue;
        return values;
    }

    internal BonusDictionary GetBonusDict(BonusType type)
    {
        if (_allBonusDict.TryGetValue(type, out var dict)) return dict;
        dict = new BonusDictionary(type);
        _allBonusDict[type] = dict;
        _order.Add(type);
        return dict;
    }

    private void Raise(BonusDictionary dict) => OnBonusUpdated?.Invoke(dict.BonusType, dict.TotalValue);
}
