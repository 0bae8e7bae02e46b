using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Shop;

/// <summary>One level of the daily ad box on its drop-rate panel: the level, its non-zero rates, an arrow on the player's level.</summary>
public sealed class RarityListItem : Component
{
    public const string REWARDED_AD_LOOTBOX_LEVEL = "REWARDED_AD_LOOTBOX_LEVEL";

    public GameObject? activeArrow;
    public Image? background;
    public QFText? levelText;

    /// <summary>Common, Uncommon, Rare, Epic, Legendary.</summary>
    public GameObject?[] rows = new GameObject?[5];
    public QFText?[] rowTexts = new QFText?[5];

    public void Init(bool activeLevel, int level, RewardedLootBoxDropRateInfo dropRateInfo)
    {
        activeArrow?.SetActive(activeLevel);
        if (background is not null) background.Enabled = activeLevel;
        levelText?.SetText(REWARDED_AD_LOOTBOX_LEVEL, level);
        foreach (var row in rows) row?.SetActive(false);
        float[] rates = [dropRateInfo.CommonRarity, dropRateInfo.UncommonRarity, dropRateInfo.RareRarity, dropRateInfo.EpicRarity, dropRateInfo.LegendaryRarity];
        for (var i = 0; i < rates.Length && i < rows.Length; i++)
        {
            if (DropRateText.IsZero(rates[i])) continue;
            rows[i]?.SetActive(true);
            DropRateText.Show(rowTexts[i], rates[i] * 100.0);
        }
    }
}
