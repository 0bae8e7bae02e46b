/*
 * Instantiates the drop-rate panels and the ad box's level rows, initialises them with a box or
 * with explicit rates, and reads the numbers they display. Shown turns a tier panel into one array
 * entry per row, which the tests compare with the expected percentages. A LootboxModel loaded with
 * a saved progress supplies the guarantee's counter.
 */
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Tests.App;
using Bramblecup.Game.Tests.Widgets;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>The drop-rate panels: each box's rates, rows and guarantee, and the ad box's rows of non-zero rates.</summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class DropRatePanelTests : IDisposable
{
    private readonly WidgetFixture _f = new();

    public DropRatePanelTests() => DropRatePanelBuilder.Register(_f.Runtime);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Gives null for a row that is hidden or was given no text argument, which keeps it apart from
    /// a visible row stating 0, such as the first one of the royal box.
    /// </summary>
    private static double?[] Shown(ShopTierProbabilityPanel panel) =>
        panel.rows.Select((row, i) => row!.ActiveSelf && panel.rowTexts[i]!.cachedArgs.Count > 0 ? (double?)Convert.ToDouble(panel.rowTexts[i]!.cachedArgs[0]) : null).ToArray();

    [Fact]
    public void Each_box_shows_the_rates_its_rolls_use_and_its_guarantees_progress()
    {
        var lootbox = _f.Root("LootboxModel").AddComponent<LootboxModel>();
        // Loaded before the panels are initialised, so the royal panel can state 7 of 10.
        lootbox.Load(new() { [LootboxModel.ROYAL_PROGRESS_KEY] = 7 });
        var premium = _f.Instantiate<ShopTierProbabilityPanel>(ShopTierProbabilityPanel.TEMPLATE_PATH);
        premium.Init(LootBoxType.PremiumChest, CustomizationTier.Epic);
        var royal = _f.Instantiate<ShopTierProbabilityPanel>(ShopTierProbabilityPanel.TEMPLATE_PATH);
        royal.Init(LootBoxType.RoyalChest, CustomizationTier.Legendary);
        var eventBox = _f.Instantiate<ShopTierProbabilityPanel>(ShopTierProbabilityPanel.TEMPLATE_PATH);
        eventBox.Init(LootBoxType.EventChest, CustomizationTier.Epic1);

        // The premium box rolls neither Elite nor Legendary; its guarantee (the fifth box) shows like the others'.
        Assert.Equal([30, 66, 3, 1, null, null], Shown(premium));
        // A null from Shown could also mean a visible row without a value, so the two rows are
        // checked for being hidden as well.
        Assert.False(premium.rows[4]!.ActiveSelf);
        Assert.False(premium.rows[5]!.ActiveSelf);
        Assert.True(premium.progressSection!.ActiveSelf);
        Assert.Equal(5, premium.pullsText!.cachedArgs[0]);
        Assert.Equal([0, 29, 60, 10, 1, null], Shown(royal));
        Assert.True(royal.progressSection!.ActiveSelf);
        Assert.Equal([0, 30, 55, 10, 4, 1], Shown(eventBox));
        Assert.Equal("Customization_TierEpic1", eventBox.rarityText!.cachedText);
        Assert.Equal(10, royal.pullsText!.cachedArgs[0]);
        Assert.Equal("7/10", royal.progressText!.cachedText);
        // The text is right at once, but the bar is read only after two seconds, when it must
        // stand at 7 / 10 = 0.7.
        _f.Seconds(2);
        Assert.Equal(0.7f, royal.progressBar!.CurrentPercent, 3);
    }

    [Fact]
    public void An_ad_box_level_shows_only_its_non_zero_rates_and_the_active_level_carries_the_arrow()
    {
        var row = _f.Instantiate<RarityListItem>(DropRatePanelBuilder.RARITY_ROW);
        // Rates are fractions and shown as percentages, 0.5 as 50. The tiny 1e-9 still counts as
        // non-zero and keeps its row, while the exact 0 hides the fifth.
        row.Init(true, 3, new RewardedLootBoxDropRateInfo(0.5f, 0.3f, 0.2f, 1e-9f, 0f));
        var other = _f.Instantiate<RarityListItem>(DropRatePanelBuilder.RARITY_ROW);
        other.Init(false, 4, new RewardedLootBoxDropRateInfo(0.4f, 0.3f, 0.2f, 0.09f, 0.01f));

        Assert.Equal([true, true, true, true, false], row.rows.Select(r => r!.ActiveSelf));
        Assert.Equal(50.0, (double)row.rowTexts[0]!.cachedArgs[0]!, 4);
        Assert.True(row.activeArrow!.ActiveSelf);
        Assert.False(other.activeArrow!.ActiveSelf);
        Assert.All(other.rows, r => Assert.True(r!.ActiveSelf));
        Assert.Equal(4, other.levelText!.cachedArgs[0]);
    }
}
