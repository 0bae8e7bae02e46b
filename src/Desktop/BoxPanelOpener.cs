/*
 * Gives each box-related screen a short name and an action that opens it in the running game. An
 * action gets the panel model, but the wardrobe, lootbox and ad box entries ignore it and go
 * through the game's own singletons and HUD buttons. Those lookups are null-conditional, so an
 * action run before its model or HUD exists opens nothing and reports nothing.
 */
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Wardrobe;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop;

namespace Bramblecup.Desktop;

/// <summary>
/// Window checks of the box screens: a box of an item, 100 hard currency and 5 keys opening; the wardrobe (with a
/// head of the first set collected), the first set's panel over it; the daily ad box's panel; the boxes' drop-rate panels.
/// </summary>
public static class BoxPanelOpener
{
    public static readonly OpenPanelName[] Names =
    [
        new("lootbox", "a box of an item, 100 hard currency and 5 keys opening", _ => OpenLootbox()),
        new("wardrobe", "the wardrobe, a head of the first set collected", _ => OpenWardrobe(withSet: false)),
        new("wardrobe-set", "the first set's panel over the wardrobe", _ => OpenWardrobe(withSet: true)),
        new("adbox", "the daily ad box's panel", _ => Find<LootboxButton>()?.OpenPanel()),
        new("drop-rates-premium", "the premium box's drop rates", p => OpenDropRates(p, LootBoxType.PremiumChest, CustomizationTier.Epic)),
        new("drop-rates-royal", "the royal box's drop rates", p => OpenDropRates(p, LootBoxType.RoyalChest, CustomizationTier.Epic)),
        new("drop-rates-event", "the event box's drop rates", p => OpenDropRates(p, LootBoxType.EventChest, CustomizationTier.Epic1)),
        new("drop-rates-adbox", "the daily ad box's drop rates by level", p => p.CreatePanel(ShopRewardedAdProbabilityPanel.TEMPLATE_PATH)),
    ];

    /// <summary>
    /// The created panel learns its box and tier only through Init, so the two calls belong
    /// together.
    /// </summary>
    private static void OpenDropRates(Game.App.Panels.PanelModel panels, LootBoxType box, CustomizationTier tier) =>
        panels.CreatePanel(ShopTierProbabilityPanel.TEMPLATE_PATH)?.GetComponent<ShopTierProbabilityPanel>()?.Init(box, tier);

    /// <summary>
    /// The rewards are written out here rather than rolled, so the opening looks the same on every
    /// run; amounts travel as strings.
    /// </summary>
    private static void OpenLootbox() =>
        LootboxModel.instance?.ShowLootBoxRewards(
            [new(LootboxReward.CUSTOMIZATION, "GrillTongs", nameof(CustomizationTier.Epic)), new(LootboxReward.CURRENCY, "HardCurrency", "100"), new(LootboxReward.CURRENCY, "LootBoxKey2", "5")],
            LootBoxType.PremiumChest);

    private static void OpenWardrobe(bool withSet)
    {
        // The ownership check keeps a repeated run on the same save from adding the head twice.
        if (CustomizationModel.instance is { } model && !model.CheckOwnItem("GrillCap")) model.AddNewItem("GrillCap", CustomizationTier.Rare);
        Find<WardrobeButton>()?.OnButtonClick();
        // Runs in the same call as the click, so it relies on the screen being listed already; it
        // takes the last wardrobe in the list and its first row.
        if (withSet) Game.App.Panels.PanelModel.allPanels.OfType<WardrobeScreen>().LastOrDefault()?.Rows.FirstOrDefault()?.OpenInfoPanel();
    }

    /// <summary>
    /// Inactive children count too, so a button the HUD currently hides is still found.
    /// </summary>
    private static T? Find<T>() where T : Bramblecup.Engine.Scene.Component =>
        HUD.instance?.hudCanvas?.GetComponentsInChildren<T>(includeInactive: true).FirstOrDefault();
}
