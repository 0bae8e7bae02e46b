using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The fixed drop rates of the premium, royal or event box (the chances of one roll, the numbers the loot-box rolls
/// use), the box's tier label, and the box's guarantee: the progress towards the guaranteed pull and how often the
/// guaranteed tier or better comes over many boxes, which the guarantee lifts well above the roll's own chance.
/// </summary>
public sealed class ShopTierProbabilityPanel : Component
{
    public const string TEMPLATE_PATH = "Prefabs/Panels/MetaPanels/Shop/ShopTierProbabilityPanel";
    public const string GUARANTEE_TEXT = "GUARANTEE_TEXT";
    public const string LOOTBOX_PULL_AMOUNT = "LOOTBOX_PULL_AMOUNT";
    public const string GUARANTEE_RATE = "LOOTBOX_GUARANTEE_RATE";
    public const string TIER_LOCALIZATION_KEY = "Customization_Tier";

    /// <summary>Rows in order: Common, Uncommon, Rare, Epic, Elite (Epic1), Legendary.</summary>
    public static readonly CustomizationTier[] RowTiers =
        [CustomizationTier.Common, CustomizationTier.Uncommon, CustomizationTier.Rare, CustomizationTier.Epic, CustomizationTier.Epic1, CustomizationTier.Legendary];

    public Image? panelIcon;
    public string epicChestIcon = "Art/Shop/IconLootboxClosedPurple";
    public string legendaryChestIcon = "Art/Shop/IconLootboxClosedGold";
    public string eventChestIcon = "Art/Shop/IconLootboxClosedGold";
    public GameObject?[] rows = new GameObject?[6];
    public QFText?[] rowTexts = new QFText?[6];
    public GameObject? progressSection;
    public ProgressDisplayAnchor? progressBar;
    public Image? rarityBackground;
    public QFText? rarityText;
    public QFText? guaranteeText;
    public QFText? pullsText;
    public QFText? guaranteeRateText;
    public QFText? progressText;

    public void Init(LootBoxType lootboxType, CustomizationTier customizationTier)
    {
        rarityText?.SetText(TIER_LOCALIZATION_KEY + customizationTier);
        rarityText?.SetColour(TierColours.Text(customizationTier));
        if (rarityBackground is not null) rarityBackground.Color = TierColours.Background(customizationTier);
        guaranteeText?.SetText(GUARANTEE_TEXT);
        var lootbox = LootboxModel.instance;
        switch (lootboxType)
        {
            // The premium box has a guarantee too (the fifth box without an Epic is one), so it shows it like the others.
            case LootBoxType.PremiumChest:
                SetEpicDropRates();
                ShowGuarantee(LootboxOdds.Premium, lootbox?.GetPremiumLootBoxProgress());
                break;
            case LootBoxType.RoyalChest:
                SetLegendaryDropRates();
                ShowGuarantee(LootboxOdds.Royal, lootbox?.GetRoyalLootBoxProgress());
                break;
            case LootBoxType.EventChest:
                SetEventDropRates();
                ShowGuarantee(LootboxOdds.Event, lootbox?.GetEventLootBoxProgress());
                break;
        }
    }

    /// <summary>The premium box: no Elite or Legendary row.</summary>
    public void SetEpicDropRates()
    {
        SetIcon(epicChestIcon);
        SetRates(LootboxOdds.Premium);
    }

    public void SetLegendaryDropRates()
    {
        SetIcon(legendaryChestIcon);
        SetRates(LootboxOdds.Royal);
    }

    public void SetEventDropRates()
    {
        SetIcon(eventChestIcon);
        SetRates(LootboxOdds.Event);
    }

    /// <summary>Each tier the box can roll shows its chance in the tier's colour; a tier it cannot roll is hidden.</summary>
    private void SetRates(LootboxOdds odds)
    {
        for (var i = 0; i < RowTiers.Length; i++)
        {
            var tier = RowTiers[i];
            var show = odds.PerRoll.Any(p => p.Tier == tier);
            rows[i]?.SetActive(show);
            if (!show) continue;
            DropRateText.Show(rowTexts[i], Math.Round(odds.RollChance(tier) * 100, 6));
            rowTexts[i]?.SetColour(TierColours.Text(tier));
        }
    }

    /// <summary>
    /// The pulls to the guaranteed tier, the progress towards it (the model's counter; none without a model), and
    /// how often that tier or better comes over many boxes with the guarantee.
    /// </summary>
    private void ShowGuarantee(LootboxOdds odds, (int Current, int Limit)? counter)
    {
        var progress = counter ?? (0, odds.GuaranteeLimit);
        progressSection?.SetActive(true);
        pullsText?.SetText(LOOTBOX_PULL_AMOUNT, progress.Limit);
        progressBar?.SetPercentage(progress.Limit > 0 ? (float)progress.Current / progress.Limit : 0f);
        guaranteeRateText?.SetText(GUARANTEE_RATE, LocalizationModel.GetLocalizedString(TIER_LOCALIZATION_KEY + odds.GuaranteedTier), odds.LongRunChanceAtOrAbove * 100);
        if (progressText is null) return;
        progressText.skipLocalization = true;
        progressText.SetText(progress.Current + "/" + progress.Limit);
    }

    private void SetIcon(string sprite)
    {
        if (panelIcon is not null && Runtime.Content.LoadSprite(sprite) is { } icon) panelIcon.Sprite = icon;
    }
}
