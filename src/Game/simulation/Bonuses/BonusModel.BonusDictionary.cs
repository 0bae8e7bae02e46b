/*
 * Keeps one bonus type's registered bonuses together with a running total, so reading the total
 * costs nothing however many there are. Add folds a value in, and Remove undoes it by inverse
 * arithmetic where that works or by refolding the remaining bonuses where it does not. The set and
 * the total must change together. Nothing here announces a change; BonusModel raises its event
 * after calling in.
 */
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Simulation.Bonuses;

public sealed partial class BonusModel
{
    /// <summary>The bonuses of one type and their running total.</summary>
    public sealed class BonusDictionary
    {
        /// <summary>
        /// Compared by reference, so two separate bonuses with the same type and value both count.
        /// </summary>
        private readonly HashSet<Bonus> _allBonuses = new(ReferenceEqualityComparer.Instance);

        public BonusDictionary(BonusType bonusType)
        {
            BonusType = bonusType;
            AggregateType = Bonus.GetAggregateType(bonusType);
            TotalValue = Bonus.GetDefaultValue(bonusType);
        }

        public BonusType BonusType { get; }
        public BonusAggregateType AggregateType { get; }
        public QFDouble TotalValue { get; private set; }
        public IReadOnlyCollection<Bonus> AllBonuses => _allBonuses;

        public void Add(Bonus bonus)
        {
            // A bonus registered twice is kept once; folding its value in again would leave a total
            // that no later removal can undo, so the second registration changes nothing.
            if (!_allBonuses.Add(bonus)) return;
            var v = bonus.Value;
            if (_allBonuses.Count == 1)
            {
                // The first value replaces the default instead of folding into it. With
                // AddBaseOne, 0.5 gives 1.5, and a second bonus of 0.25 then gives 1.75.
                TotalValue = AggregateType is BonusAggregateType.AddBaseOne or BonusAggregateType.MultiplyBaseOne ? v + QFDouble.One : v;
                return;
            }
            TotalValue = AggregateType switch
            {
                BonusAggregateType.Add or BonusAggregateType.AddBaseOne => TotalValue + v,
                BonusAggregateType.Multiply => TotalValue * v,
                BonusAggregateType.Max => QFDouble.Max(TotalValue, v),
                BonusAggregateType.Min => QFDouble.Min(TotalValue, v),
                BonusAggregateType.MultiplyBaseOne => TotalValue * (QFDouble.One + v),
                _ => throw NotDefined(),
            };
        }

        public bool Remove(Bonus bonus)
        {
            if (!_allBonuses.Remove(bonus)) return false;
            if (_allBonuses.Count == 0)
            {
                TotalValue = Bonus.GetDefaultValue(BonusType);
                return true;
            }
            // Subtracting or dividing restores the total only if Value still equals what was
            // folded in. Max and Min have no inverse, so they rescan.
            var v = bonus.Value;
            TotalValue = AggregateType switch
            {
                BonusAggregateType.Add or BonusAggregateType.AddBaseOne => TotalValue - v,
                BonusAggregateType.Multiply => v.isZero ? Recompute(QFDouble.One, (t, x) => t * x) : TotalValue / v,
                // A factor of zero cannot be divided out: recompute from the rest.
                BonusAggregateType.MultiplyBaseOne => (QFDouble.One + v).isZero ? Recompute(QFDouble.One, (t, x) => t * (QFDouble.One + x)) : TotalValue / (QFDouble.One + v),
                BonusAggregateType.Max => Recompute(QFDouble.MinValue, QFDouble.Max),
                BonusAggregateType.Min => Recompute(QFDouble.MaxValue, QFDouble.Min),
                _ => throw NotDefined(),
            };
            return true;
        }

        /// <summary>
        /// Sends no notification itself; BonusModel.ResetBonuses raises the event afterwards.
        /// </summary>
        public void Clear()
        {
            _allBonuses.Clear();
            TotalValue = Bonus.GetDefaultValue(BonusType);
        }

        /// <summary>
        /// Linear in the bonuses left. Remove calls it after taking the bonus out of the set, so
        /// the removed value is not counted.
        /// </summary>
        private QFDouble Recompute(QFDouble seed, Func<QFDouble, QFDouble, QFDouble> fold)
        {
            var total = seed;
            foreach (var b in _allBonuses) total = fold(total, b.Value);
            return total;
        }

        private NotImplementedException NotDefined() => new($"Aggregate Type {AggregateType} not defined");
    }
}
