using System.Globalization;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Progression;

namespace Bramblecup.Game.Customization.Lootbox;

public sealed partial class LootboxModel
{
    public const string LOOTBOX_SCREEN_PATH = "Prefabs/Panels/MetaPanels/Lootbox/LootboxScreen";
    public const string STAGE_COMPLETE_INFO = "stage_complete";
    public const string UNSUPPORTED_REWARD = "Loot box reward not supported - please fix";

    /// <summary>A copy of the stage's reward list; none when the stage has no row.</summary>
    public List<LootboxReward>? GetStageRewardBox(string stageId) =>
        lootBoxRewardInformation.TryGetValue(stageId, out var rewards) ? new List<LootboxReward>(rewards) : null;

    /// <summary>
    /// Grants the stage's rewards in order: currency through the currency model, skins through the costume model.
    /// Costume items and boxes come with the costume issues; until then they are logged and left out.
    /// </summary>
    public void RewardStageLootBox(string stageId)
    {
        foreach (var reward in GetStageRewards(stageId))
        {
            switch (reward.RewardType)
            {
                case LootboxReward.CURRENCY:
                    GrantCurrency(reward);
                    break;
                case LootboxReward.SKIN:
                    if (CustomizationModel.instance is { } costumes) costumes.UnlockSkin(reward.RewardId);
                    else Log?.Error("LootboxModel: no costume model to unlock skin " + reward.RewardId);
                    break;
                default:
                    Log?.Warning($"{UNSUPPORTED_REWARD} ({reward.RewardType} {reward.RewardId} of stage {stageId})");
                    break;
            }
        }
    }

    /// <summary>Opens the loot-box screen on the stage's rewards (shows only; grants nothing).</summary>
    public LootboxScreen? ShowRewardStageLootBox(string stageId)
    {
        var panel = PanelModel.instance?.CreatePanel(LOOTBOX_SCREEN_PATH);
        var screen = panel?.GameObject.GetComponent<LootboxScreen>();
        if (screen is null)
        {
            Log?.Error("LootboxModel: no loot-box screen template " + LOOTBOX_SCREEN_PATH);
            return null;
        }
        screen.Init(GetStageRewards(stageId).ToList(), LootBoxType.BasicChest);
        AudioController.PlaySound(SoundEnum.StageExpansion);
        return screen;
    }

    private void GrantCurrency(LootboxReward reward)
    {
        if (!QFTool.TryGetEnumByName<CurrencyType>(reward.RewardId, out var type)
            || !int.TryParse(reward.RewardValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
        {
            Log?.Error($"LootboxModel: currency reward {reward.RewardId} {reward.RewardValue} does not read");
            return;
        }
        CurrencyModel.instance?.AddCurrency(type, amount, CurrencySource.StageComplete, STAGE_COMPLETE_INFO);
    }
}
