/*
 * Builds one hidden row per granted skin through a row factory, collects the rows in a list, and
 * passes that list to the lootbox screen's routine to reveal them.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression.Celebration;

namespace Bramblecup.Game.Progression.Views.Celebration;

/// <summary>The panel of skins granted for stages already passed: one row each, revealed in turn.</summary>
public sealed class RetroactiveRewardPanel : PanelScript
{
    /// <summary>
    /// Tied to the lootbox screen's pace, so both change together.
    /// </summary>
    public const float DELAY_BETWEEN_ITEMS = LootboxScreen.DELAY_BETWEEN_ITEMS;

#pragma warning disable IDE1006 // template fields
    public Transform? mainContainer;
    public Func<Transform, LootboxListItem>? itemLootboxListItem;
    public List<LootboxListItem> rewardSummaryList = new();
#pragma warning restore IDE1006

    /// <summary>
    /// The factory and container must be set first; without either, no row is added.
    /// </summary>
    public void Init(List<RetroactiveSkin> skins)
    {
        foreach (var skin in skins)
        {
            if (itemLootboxListItem is null || mainContainer is null) break;
            var row = itemLootboxListItem(mainContainer);
            // Hidden before it is filled, so nothing shows ahead of its turn.
            row.Hide();
            row.Init(new LootboxReward(LootboxReward.SKIN, skin.RewardId, string.Empty));
            rewardSummaryList.Add(row);
        }
        StartRoutine(LootboxScreen.RevealRows(rewardSummaryList));
    }
}
