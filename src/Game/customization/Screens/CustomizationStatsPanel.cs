/*
 * Adds up the passives of the equipped items and builds one row for each bonus type, with the
 * revenue bonus total beside them. Awake does the whole calculation once from the model, filling
 * the two dictionaries and then the rows from them; Start sets only the fixed texts. With no
 * model, Awake leaves the rows and the total untouched.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>The totals of every passive of every worn item, and the total costume revenue bonus.</summary>
public sealed class CustomizationStatsPanel : Component
{
    public const string TITLE_KEY = "Customization_StatsTitle";

    public QFText? totalRevenueDescText;
    public QFText? totalRevenueText;
    public GameObject? passiveListContainer;
    public Dictionary<BonusType, CustomizationTier> passiveMaxTiers { get; } = new();
    public Dictionary<BonusType, QFDouble> passiveTotalValues { get; } = new();
    public List<CustomizationPassiveButton> rows { get; } = new();

    protected override void Awake()
    {
        var model = CustomizationModel.instance;
        if (model is null) return;
        foreach (var id in model.EquippedItemIdWorkerIdDict.Keys)
        {
            if (model.GetOwnedItem(id) is not { CustomizationInfo: { } info } item) continue;
            foreach (var (tier, type) in info.ItemPassivesIds)
            {
                // An item lists passives for tiers it has not reached yet; only those up to its
                // own tier count.
                if (tier > item.Tier) continue;
                var value = model.GetPassiveValue(type, tier);
                // Items sharing a bonus type merge into one row: values of 0.05 and 0.03 total
                // 0.08, shown under the higher of the two tiers.
                passiveMaxTiers[type] = passiveMaxTiers.TryGetValue(type, out var seen) && seen > tier ? seen : tier;
                passiveTotalValues[type] = passiveTotalValues.TryGetValue(type, out var sum) ? sum + new QFDouble(value) : new QFDouble(value);
            }
        }
        // Rows run from the lowest to the highest tier, by the top tier seen for each type.
        foreach (var (type, tier) in passiveMaxTiers.OrderBy(p => p.Value))
        {
            if (!passiveTotalValues.TryGetValue(type, out var total) || passiveListContainer is null) continue;
            var row = Runtime.Templates.Instantiate(CustomizationController.GetUISettings().passiveButton, passiveListContainer.Transform);
            if (row?.GetComponent<CustomizationPassiveButton>() is not { } button) continue;
            button.Init(tier, type, (float)total);
            rows.Add(button);
        }
        CustomizationItemUpgradeButton.SetRaw(totalRevenueText, CustomizationText.REVENUE_TAG + CustomizationText.PlusPercent(CustomizationPanel.RevenueBonusTotal()));
    }

    protected override void Start()
    {
        GetComponent<PanelScript>()?.SetTitle(TITLE_KEY);
        totalRevenueDescText?.SetText(CustomizationPanel.REVENUE_LOCALIZATION_KEY);
    }
}
