using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>
/// The odds of a generic or theme box: every item of its sets, highest minimum rarity first, each with its share of
/// its rarity's chance. An item in two sets of the box is listed once (the list is keyed by item id).
/// </summary>
public sealed class BlindBoxProbabilityPanel : Component
{
    public const string TEMPLATE = "Prefabs/Panels/MetaPanels/Shop/BlindBoxProbabilityPanel";

    public Image? mainBlindBoxSprite;
    public Image? bigBlindBoxSprite;
    public QFText? titleText;
    public Transform? rowContainer;
    public string probabilityItem = BlindBoxProbabilityItem.TEMPLATE;
    public int totalItemsInSetCommon;
    public int totalItemsInSetUncommon;
    public int totalItemsInSetRare;
    public int totalItemsInSetEpic;

    public List<BlindBoxProbabilityItem> Rows { get; } = new();

    /// <summary>The shown chance of one item of a box by its minimum rarity, n items of that rarity in the box.</summary>
    public static float DropChance(LootBoxType box, CustomizationTier rarity, int n)
    {
        if (n <= 0) return 0f;
        var odds = LootboxModel.IsGenericBox(box) || LootboxModel.IsThemeBox(box) ? LootboxOdds.Of(box) : null;
        return (float)(odds?.RollChance(rarity) ?? 0) / n;
    }

    public void InitPanel(LootBoxType inputLootBoxType)
    {
        var boxes = LootboxModel.instance;
        var costumes = CustomizationModel.instance;
        var picture = boxes?.GetBlindBoxSprite(inputLootBoxType);
        if (mainBlindBoxSprite is not null) mainBlindBoxSprite.Sprite = picture;
        if (bigBlindBoxSprite is not null) bigBlindBoxSprite.Sprite = picture;
        titleText?.SetText(ShopCustomizationBlindBox.BOX_PREFIX + inputLootBoxType);
        if (boxes is null || costumes is null) return;

        var items = new List<(string Id, CustomizationTier Rarity)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var set in boxes.GetItemSetBlindBox(inputLootBoxType))
            foreach (var id in boxes.GetCustomizationsInSet(set))
            {
                if (!seen.Add(id)) continue;
                var rarity = costumes.GetMinimumRarity(id);
                items.Add((id, rarity));
                switch (rarity)
                {
                    case CustomizationTier.Common: totalItemsInSetCommon++; break;
                    case CustomizationTier.Uncommon: totalItemsInSetUncommon++; break;
                    case CustomizationTier.Rare: totalItemsInSetRare++; break;
                    case CustomizationTier.Epic: totalItemsInSetEpic++; break;
                }
            }
        if (!LootboxModel.IsGenericBox(inputLootBoxType) && !LootboxModel.IsThemeBox(inputLootBoxType)) Runtime.Log.Error(ShopCustomizationBlindBox.INVALID_BLIND_BOX);

        // Stable: items of equal rarity keep the order of their sets.
        foreach (var (id, rarity) in items.OrderByDescending(i => i.Rarity))
        {
            if (rowContainer is null) break;
            var row = Runtime.Templates.Instantiate(probabilityItem, rowContainer)?.GetComponent<BlindBoxProbabilityItem>();
            if (row is null) continue;
            row.InitProbability(id, rarity, DropChance(inputLootBoxType, rarity, CountOf(rarity)));
            Rows.Add(row);
        }
    }

    private int CountOf(CustomizationTier rarity) => rarity switch
    {
        CustomizationTier.Common => totalItemsInSetCommon,
        CustomizationTier.Uncommon => totalItemsInSetUncommon,
        CustomizationTier.Rare => totalItemsInSetRare,
        CustomizationTier.Epic => totalItemsInSetEpic,
        _ => 0,
    };
}
