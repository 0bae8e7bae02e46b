using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Wardrobe;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Desktop;

/// <summary>
/// Window checks of the box screens: a box of an item, 100 hard currency and 5 keys opening; the wardrobe (with a
/// head of the first set collected), the first set's panel over it; the daily ad box's panel.
/// </summary>
public static class BoxPanelOpener
{
    public static readonly string[] Names = ["lootbox", "wardrobe", "wardrobe-set", "adbox"];

    public static void Open(string name)
    {
        switch (name)
        {
            case "lootbox":
                LootboxModel.instance?.ShowLootBoxRewards(
                    [new(LootboxReward.CUSTOMIZATION, "GrillTongs", nameof(CustomizationTier.Epic)), new(LootboxReward.CURRENCY, "HardCurrency", "100"), new(LootboxReward.CURRENCY, "LootBoxKey2", "5")],
                    LootBoxType.PremiumChest);
                return;
            case "adbox":
                Find<LootboxButton>()?.OpenPanel();
                return;
            default:
                if (CustomizationModel.instance is { } model && !model.CheckOwnItem("GrillCap")) model.AddNewItem("GrillCap", CustomizationTier.Rare);
                Find<WardrobeButton>()?.OnButtonClick();
                if (name == "wardrobe-set") Game.App.Panels.PanelModel.allPanels.OfType<WardrobeScreen>().LastOrDefault()?.Rows.FirstOrDefault()?.OpenInfoPanel();
                return;
        }
    }

    private static T? Find<T>() where T : Bramblecup.Engine.Scene.Component =>
        HUD.instance?.hudCanvas?.GetComponentsInChildren<T>(includeInactive: true).FirstOrDefault();
}
