using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The fixed drop rates of the premium, royal or event box (the numbers the loot-box rolls use), the box's tier
/// label, and for the royal and event boxes the progress towards the guaranteed pull.
/// </summary>
public sealed class ShopTierProbabilityPanel : Component
{
    public const string TEMPLATE_PATH = "Prefabs/Panels/MetaPanels/Shop/ShopTierProbabilityPanel";
    public const string GUARANTEE_TEXT = "GUARANTEE_TEXT";
    public const string LOOTBOX_PULL_AMOUNT = "LOOTBOX_PULL_AMOUNT";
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
            case LootBoxType.PremiumChest:
                SetEpicDropRates();
                progressSection?.SetActive(false);
                break;
            case LootBoxType.RoyalChest:
                SetLegendaryDropRates();
                ShowProgress(lootbox?.GetRoyalLootBoxProgress() ?? (0, 0));
                break;
            case LootBoxType.EventChest:
                SetEventDropRates();
                ShowProgress(lootbox?.GetEventLootBoxProgress() ?? (0, 0));
                break;
        }
    }

    /// <summary>The premium box: the Elite row stays as the template has it, no Legendary row.</summary>
    public void SetEpicDropRates()
    {
        SetIcon(epicChestIcon);
        SetRates(30, 66, 3, 1, null, -1);
    }

    public void SetLegendaryDropRates()
    {
        SetIcon(legendaryChestIcon);
        SetRates(0, 29, 60, 10, 1, -1);
    }

    public void SetEventDropRates()
    {
        SetIcon(eventChestIcon);
        SetRates(0, 30, 55, 10, 4, 1);
    }

    /// <summary>Each rate in its tier's colour; null leaves a row as it is, a negative rate hides it.</summary>
    private void SetRates(params double?[] percents)
    {
        for (var i = 0; i < RowTiers.Length && i < percents.Length; i++)
        {
            if (percents[i] is not { } percent) continue;
            var show = percent >= 0;
            rows[i]?.SetActive(show);
            if (!show) continue;
            DropRateText.Show(rowTexts[i], percent);
            rowTexts[i]?.SetColour(TierColours.Text(RowTiers[i]));
        }
    }

    private void ShowProgress((int Current, int Limit) progress)
    {
        progressSection?.SetActive(true);
        pullsText?.SetText(LOOTBOX_PULL_AMOUNT, progress.Limit);
        progressBar?.SetPercentage(progress.Limit > 0 ? (float)progress.Current / progress.Limit : 0f);
        if (progressText is null) return;
        progressText.skipLocalization = true;
        progressText.SetText(progress.Current + "/" + progress.Limit);
    }

    private void SetIcon(string sprite)
    {
        if (panelIcon is not null && Runtime.Content.LoadSprite(sprite) is { } icon) panelIcon.Sprite = icon;
    }
}
