using System.Globalization;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Customization.Lootbox;

public sealed partial class LootboxModel : IStageRewards
{
    public const string LOOTBOX_SCREEN_PATH = "Prefabs/Panels/MetaPanels/Lootbox/LootboxScreen";
    public const string STAGE_COMPLETE_INFO = "stage_complete";
    public const string UNSUPPORTED_REWARD = "Loot box reward not supported - please fix";

    /// <summary>After a trip, its reward list: the screen, or null when there was nothing to show.</summary>
    public event Action<LootboxScreen?>? OnStageRewardScreenShown;

    void IStageRewards.GrantStageRewards(string stageId) => RewardStageLootBox(stageId);

    void IStageRewards.ShowStageRewards(string? stageId)
    {
        var screen = stageId is null ? null : ShowRewardStageLootBox(stageId);
        OnStageRewardScreenShown?.Invoke(screen);
    }

    // Stage id to what its walk really granted, for the screen that follows the trip.
    private readonly Dictionary<string, List<LootboxReward>> _grantedStageRewards = new(StringComparer.Ordinal);

    /// <summary>A copy of the stage's reward list; none when the stage has no row.</summary>
    public List<LootboxReward>? GetStageRewardBox(string stageId) =>
        lootBoxRewardInformation.TryGetValue(stageId, out var rewards) ? new List<LootboxReward>(rewards) : null;

    /// <summary>A copy of the stage's reward list; empty when the stage has no row.</summary>
    public List<LootboxReward> GetRewardStageLootBox(string stageId) => GetStageRewardBox(stageId) ?? new List<LootboxReward>();

    /// <summary>
    /// Grants the stage's rewards in order. A premium box entry is rolled (it counts towards the premium guarantee)
    /// and ends the walk. What was granted, the rolled item in the box's place, is kept for the screen. Not saved here.
    /// </summary>
    public List<LootboxReward> RewardStageLootBox(string stageId)
    {
        var granted = new List<LootboxReward>();
        foreach (var reward in GetStageRewards(stageId))
        {
            if (IsPremiumBox(reward))
            {
                if (GeneratePremiumLootBoxReward() is { } rolled)
                {
                    GrantReward(rolled);
                    granted.Add(rolled);
                }
                break;
            }
            GrantReward(reward);
            granted.Add(reward);
        }
        _grantedStageRewards[stageId] = granted;
        return granted;
    }

    /// <summary>
    /// Shows the stage's rewards (grants nothing): what the walk granted when it ran in this session, else the row.
    /// A stage without rewards opens no screen.
    /// </summary>
    public LootboxScreen? ShowRewardStageLootBox(string stageId)
    {
        var shown = _grantedStageRewards.TryGetValue(stageId, out var granted) ? new List<LootboxReward>(granted) : GetRewardStageLootBox(stageId);
        if (shown.Count == 0) return null;
        var screen = ShowLootBoxRewards(shown, LootBoxType.BasicChest);
        if (screen is not null) AudioController.PlaySound(SoundEnum.StageExpansion);
        return screen;
    }

    private static bool IsPremiumBox(LootboxReward reward) => reward.RewardType == LootboxReward.LOOT_BOX && reward.RewardId == PREMIUM;

    private void GrantCurrency(LootboxReward reward)
    {
        if (!QFTool.TryGetEnumByName<CurrencyType>(reward.RewardId, out var type)
            || !int.TryParse(reward.RewardValue, NumberStyles.None, CultureInfo.InvariantCulture, out var amount))
        {
            Log?.Error($"LootboxModel: currency reward {reward.RewardId} {reward.RewardValue} does not read");
            return;
        }
        LiveCurrency?.AddCurrency(type, amount, CurrencySource.StageComplete, STAGE_COMPLETE_INFO);
    }
}
