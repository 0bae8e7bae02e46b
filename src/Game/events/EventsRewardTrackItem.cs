/*
 * Shows one checkpoint and lets its free and gold rewards be claimed. Init splits the checkpoint
 * key, finds the station behind it and sets up both lanes from what the stage records: goals met,
 * rewards claimed and the pass. A tap on a claimable lane runs Give, which leaves the decision to
 * EventsModel.ClaimReward and redraws the lane only from its callback. Nothing here watches the
 * stage, so a later change of level or pass shows only after another Init.
 */
using System.Globalization;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>
/// One checkpoint of the track: its goal (a station's level, or the whole stage) between the free lane and the
/// gold lane. A lane whose goal is met can be claimed by its claim button or by tapping the lane; claimed lanes
/// show a checkmark over a faded icon; the gold lane stays locked without the pass.
/// </summary>
public sealed class EventsRewardTrackItem : Component
{
    public const string SKIN_SPRITE_PATH = "CustomizationSkin/";
    public const string FINAL_REQUIREMENT = "EVENT_TRACK_REWARD_FINAL_REQUIREMENT";
    public const string REQUIREMENT = "EVENT_TRACK_REWARD_REQUIREMENT";
    public const string REQUIREMENT_ACTIVATE = "EVENT_TRACK_REWARD_REQUIREMENT_ACTIVATE";
    public const string CLAIM = "EVENT_TRACK_CLAIM";

    /// <summary>
    /// The checkpoint key, such as "EventItem4_25". The same text identifies the goal and the entry
    /// in both of the stage's claimed collections, so it must stay exactly as the parser built it.
    /// </summary>
    public string uniqueID = string.Empty;
    /// <summary>
    /// Level from the key, used for the bar and the wording only; whether the goal is met is
    /// decided by EventsModel from the key.
    /// </summary>
    public int requiredLevel;
    public FoodStationInfo? currentFoodstationInfo;
    public Stage? currentStage;
    public EventsRewardTrackInfo? freeRewardTrackInfo;
    public EventsRewardTrackInfo? goldRewardTrackInfo;
    public EventsRewardTrackPanel? parentEventsRewardTrackPanel;
    public readonly EventsRewardTrackLane freeLane = new();
    public readonly EventsRewardTrackLane goldLane = new();
    public QFText? requirementText;
    public GameObject? completedBar;
    public ProgressDisplayAnchor? progressBar;
    public string basicPowerupIcon = "Art/Events/Reward_PowerupBasic";
    public string rarePowerupIcon = "Art/Events/Reward_PowerupRare";
    public string epicPowerupIcon = "Art/Events/Reward_PowerupEpic";
    public string premiumBoxIcon = "Art/Events/Reward_PremiumBox";
    public string royalBoxIcon = "Art/Events/Reward_RoyalBox";
    public string hardCurrencyIcon = "Art/Currency/Gem";
    public string costumeIcon = "Art/Events/Reward_Costume";
    public string skinIcon = "Art/Events/Reward_Skin";

    public bool IsGoalMet => currentStage is not null && EventsModel.IsGoalMet(currentStage, uniqueID);
    public bool IsFreeClaimed => currentStage?.EventsFreeRewardsClaimed.Contains(uniqueID) == true;
    public bool IsGoldClaimed => currentStage?.EventsGoldRewardsClaimed.Contains(uniqueID) == true;

    /// <summary>
    /// Expects exactly two rewards, the free one first and the gold one second. With another count,
    /// a key that does not split in two, or no stage, it returns early and leaves lanes and texts
    /// as they were.
    /// </summary>
    public void Init(string checkpointKey, IReadOnlyList<EventsRewardTrackInfo> rewards, EventsRewardTrackPanel? panel)
    {
        uniqueID = checkpointKey;
        parentEventsRewardTrackPanel = panel;
        currentStage = panel?.currentStage ?? StageModel.instance?.CurrentStage;
        var parts = checkpointKey.Split('_');
        if (parts.Length != 2 || rewards.Count != 2 || currentStage is null) return;
        freeRewardTrackInfo = rewards[0];
        goldRewardTrackInfo = rewards[1];
        var isFinal = parts[0] == EventsModelParser.ALL_ITEMS;
        // The key "EventItem4_25" looks for the station whose item type prints as "EventItem4". If
        // the stage has none, the field is null, the dish name is empty and the bar stays at 0.
        if (!isFinal) currentFoodstationInfo = currentStage.AllFoodStationsInfo.FirstOrDefault(s => s.ItemType.ToString() == parts[0]);
        // Text that is no number leaves 0, which selects the activation wording and an empty bar.
        int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out requiredLevel);
        SetUpFreeLane();
        SetUpGoldLane();
        var dish = currentFoodstationInfo is null ? string.Empty : LocalizationModel.GetLocalizedString(currentFoodstationInfo.FoodType.ToString());
        // The whole-stage goal has its own text. Otherwise level 2 and up name the dish and the
        // level, while level 1 asks for the station to be activated.
        if (isFinal) requirementText?.SetText(FINAL_REQUIREMENT, parts[1]);
        else if (requiredLevel > 1) requirementText?.SetText(REQUIREMENT, dish, parts[1]);
        else requirementText?.SetText(REQUIREMENT_ACTIVATE, dish);
    }

    /// <summary>
    /// Also sets the completed bar and the progress bar, which belong to the checkpoint as a whole;
    /// the gold lane leaves them alone.
    /// </summary>
    private void SetUpFreeLane()
    {
        var lane = freeLane;
        ShowReward(lane, freeRewardTrackInfo!);
        var met = IsGoalMet;
        // A claimed reward counts as completed by itself, so the bar stays full even if the goal
        // no longer tests as met.
        completedBar?.SetActive(met || IsFreeClaimed);
        progressBar?.GameObject.SetActive(!(met || IsFreeClaimed));
        if (IsFreeClaimed)
        {
            ShowClaimed(lane);
            return;
        }
        lane.checkmark?.SetActive(false);
        if (met)
        {
            ShowClaimable(lane, () => GiveFreeReward());
            return;
        }
        lane.claimButton?.GameObject.SetActive(false);
        lane.laneButton?.ToggleOnClick(false, false);
        var level = currentFoodstationInfo?.Level ?? 0;
        // Level 10 of 25 shows 0.4. The check for a required level above 0 avoids a division by
        // zero. The whole-stage checkpoint has no station, so its bar shows 0 until the goal is
        // met.
        progressBar?.SetPercentageNoAnimation(requiredLevel > 0 ? Math.Clamp(level / (float)requiredLevel, 0f, 1f) : 0f);
    }

    /// <summary>
    /// The pass is tested before anything else: without it the lane shows only the lock, even for a
    /// goal already met. Init has made sure of the stage and the reward before calling this.
    /// </summary>
    private void SetUpGoldLane()
    {
        var lane = goldLane;
        ShowReward(lane, goldRewardTrackInfo!);
        var pass = currentStage!.EventsBattlePassPurchased;
        lane.lockIcon?.SetActive(!pass);
        if (!pass)
        {
            lane.checkmark?.SetActive(false);
            lane.claimButton?.GameObject.SetActive(false);
            lane.laneButton?.ToggleOnClick(false, false);
            return;
        }
        if (IsGoldClaimed)
        {
            ShowClaimed(lane);
            return;
        }
        lane.checkmark?.SetActive(false);
        if (IsGoalMet)
        {
            ShowClaimable(lane, () => GiveGoldReward());
            return;
        }
        lane.claimButton?.GameObject.SetActive(false);
        lane.laneButton?.ToggleOnClick(false, false);
    }

    /// <summary>
    /// The action is assigned, not added, so setting up the lane again replaces the old one and a
    /// tap claims once. The claim button and the lane share the same action.
    /// </summary>
    private static void ShowClaimable(EventsRewardTrackLane lane, Action claim)
    {
        lane.claimButton?.GameObject.SetActive(true);
        if (lane.claimButton is not null) lane.claimButton.OnClick = claim;
        if (lane.laneButton is not null)
        {
            lane.laneButton.OnClick = claim;
            lane.laneButton.ToggleOnClick(true, false);
        }
    }

    /// <summary>
    /// Removes both actions as well as hiding the button, so a further tap on this lane cannot
    /// start another claim.
    /// </summary>
    private static void ShowClaimed(EventsRewardTrackLane lane)
    {
        if (lane.claimButton is not null)
        {
            lane.claimButton.OnClick = null;
            lane.claimButton.GameObject.SetActive(false);
        }
        if (lane.laneButton is not null)
        {
            lane.laneButton.OnClick = null;
            lane.laneButton.ToggleOnClick(false, false);
        }
        lane.checkmark?.SetActive(true);
        if (lane.icon is not null) lane.icon.Color = lane.icon.Color.WithAlpha(0.5f);
    }

    private void ShowReward(EventsRewardTrackLane lane, EventsRewardTrackInfo reward)
    {
        // An amount of 1 says nothing, and a skin's value is not shown whatever it is. Other
        // rewards show it with a plus sign, such as "+50".
        var hideAmount = reward.RewardValue == 1 || reward.RewardType == EventsRewardType.Skin;
        lane.amountText?.GameObject.SetActive(!hideAmount);
        if (!hideAmount) lane.amountText?.SetText("+" + reward.RewardValue.ToString(CultureInfo.InvariantCulture));
        if (lane.icon is null) return;
        var content = Runtime.Content;
        // A powerup id other than the first two tiers gets the epic icon. An unknown box or reward
        // type gives null, and the icon then keeps the sprite it already had.
        var sprite = reward.RewardType switch
        {
            EventsRewardType.Powerup => content.LoadSprite(reward.RewardId switch
            {
                "RewardTrackTier1" => basicPowerupIcon,
                "RewardTrackTier2" => rarePowerupIcon,
                _ => epicPowerupIcon,
            }),
            EventsRewardType.Lootbox => reward.RewardId switch
            {
                EventsModel.PREMIUM_BOX => content.LoadSprite(premiumBoxIcon),
                EventsModel.ROYAL_BOX => content.LoadSprite(royalBoxIcon),
                _ => null,
            },
            EventsRewardType.Currency => content.LoadSprite(hardCurrencyIcon),
            EventsRewardType.Customization => content.LoadSprite(costumeIcon),
            EventsRewardType.Skin => content.LoadSprite(skinIcon),
            _ => null,
        };
        if (sprite is not null) lane.icon.Sprite = sprite;
    }

    public bool GiveFreeReward() => Give(freeRewardTrackInfo, false);

    public bool GiveGoldReward() => Give(goldRewardTrackInfo, true);

    /// <summary>
    /// Returns false without a reward, stage or EventsModel, and otherwise what ClaimReward
    /// answers. The lane is chosen before the call, so the callback redraws the one that was
    /// claimed.
    /// </summary>
    private bool Give(EventsRewardTrackInfo? reward, bool gold)
    {
        if (reward is null || currentStage is null || EventsModel.instance is not { } events) return false;
        var lane = gold ? goldLane : freeLane;
        return events.ClaimReward(currentStage, uniqueID, reward, gold, () =>
        {
            // The item may be gone by the time the callback runs, for example when the panel was
            // closed meanwhile, and its lanes must not be touched then.
            if (IsDestroyed) return;
            ShowClaimed(lane);
            // Only a free claim refreshes the parent panel's bar and amount text; a gold claim
            // changes just its own lane.
            if (!gold) parentEventsRewardTrackPanel?.UpdateBarPercentageAndAmountText();
        });
    }

}
