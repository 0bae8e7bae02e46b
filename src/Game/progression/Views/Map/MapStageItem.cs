using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Views.Map;

/// <summary>
/// One stage slot of the map: a plate for a passed, the current or a future stage, the restaurant's picture, and
/// beside the current and future stages a bubble with the reward waiting at the stage after. Only the completed
/// current stage takes taps; a tap travels. A slot with no stage behind it (the map runs ahead of the stages)
/// shows its number as a future stage, without picture, bubble or taps.
/// </summary>
public sealed class MapStageItem : Component
{
    public const string STAGE_PICTURE_PREFIX = "Art/Map/Stage_";
    public const string LOOTBOX3_ID = "LootBoxKey3";
    public const string SKIN_SPRITE_PREFIX = "CustomizationSkin/";

#pragma warning disable IDE1006 // template fields
    public GameObject? stageNumPrev;
    public GameObject? stageNumCurrent;
    public GameObject? stageNumNext;
    public QFText? stageNumPrevText;
    public QFText? stageNumCurrentText;
    public QFText? stageNumNextText;
    public GameObject? selectedBG;
    public GameObject? nextStageContainer;
    public QFText? bubbleRewardText;
    public GameObject? nextStageCompleteBG;
    public GameObject? bubbleContainer;
    public Image? bubbleReward;
    public Sprite? lootbox3Sprite;
    public Image? stageImage;
    public Touchable? button;
    public PulseInfiniteUI? pulseScript;

    public bool isPrevStage;
    public bool isCurrStage;
    public bool isFutureStage;
    public bool isCurrentStageComplete;
#pragma warning restore IDE1006

    private bool _initialised;

    public int WorldIndex { get; private set; }
    public int StageIndex { get; private set; }
    public bool HasStage { get; private set; }

    /// <summary>How many times the slot's look was redone (a re-open redoes only the slots whose state changed).</summary>
    public int Refreshes { get; private set; }

    public LootboxReward? BubbleRewardShown { get; private set; }

    public Touchable? GetTouchable() => button;

    public bool TakesTaps => button is { EnableOnClick: true };

    private bool _hooked;

    protected override void OnDestroy()
    {
        if (button is not null) button.OnClick -= OnTap;
    }

    public void Init(int world, int stage)
    {
        if (!_hooked && button is not null)
        {
            button.OnClick += OnTap;
            _hooked = true;
        }
        var stages = StageModel.instance;
        var floor = GameplayController.instance;
        var key = StageModel.GetStageIntKey(world, stage);
        var current = stages?.CurrentStage?.StageData?.StageIntKey ?? 0;
        var data = stages?.GetStageData(world, stage);
        bool prev = data is not null && key < current, curr = data is not null && key == current, future = data is null || key > current;
        var complete = curr && floor is { IsCurrentStageComplete: true };
        if (_initialised && prev == isPrevStage && curr == isCurrStage && future == isFutureStage && complete == isCurrentStageComplete) return;
        _initialised = true;
        WorldIndex = world;
        StageIndex = stage;
        HasStage = data is not null;
        (isPrevStage, isCurrStage, isFutureStage, isCurrentStageComplete) = (prev, curr, future, complete);
        Refreshes++;

        var plate = data?.StageKey ?? StageModel.GetStageKey(world, stage);
        stageNumPrevText?.SetText(plate);
        stageNumCurrentText?.SetText(plate);
        stageNumNextText?.SetText(plate);
        stageNumPrev?.SetActive(prev);
        stageNumCurrent?.SetActive(curr);
        stageNumNext?.SetActive(future);
        selectedBG?.SetActive(curr);
        nextStageContainer?.SetActive(curr);
        bubbleRewardText?.GameObject.SetActive(curr);
        nextStageCompleteBG?.SetActive(complete);
        button?.ToggleOnClick(complete);
        if (pulseScript is not null) pulseScript.Enabled = complete;

        ShowBubble(data is not null && !prev ? NextReward(stages!, world, stage) : null);
        if (stageImage is not null)
        {
            var picture = data is null ? null : Runtime.Content.LoadSprite(STAGE_PICTURE_PREFIX + PictureId(stages!, data));
            stageImage.Sprite = picture;
            stageImage.GameObject.SetActive(picture is not null);
        }
    }

    /// <summary>The picture of the stage, or of the stage whose set-up it uses.</summary>
    public static string PictureId(StageModel stages, StageData data) => stages.GetMappedStage(data.StageId)?.MappedStageID ?? data.StageId;

    /// <summary>The first reward of the stage after this one that the bubble can show; none when nothing matches.</summary>
    public static LootboxReward? NextReward(StageModel stages, int world, int stage)
    {
        var next = stages.GetNextStageData(world, stage);
        var rewards = next is null ? null : LootboxModel.instance?.GetStageRewardBox(next.StageId);
        var itemSprites = Customization.CustomizationController.GetUISettings().ItemSprites;
        return rewards?.FirstOrDefault(r =>
            (r.RewardType == LootboxReward.CURRENCY && r.RewardId == LOOTBOX3_ID) || r.RewardType == LootboxReward.SKIN
            || (r.RewardType == LootboxReward.CUSTOMIZATION && itemSprites.ContainsKey(r.RewardId)));
    }

    private void ShowBubble(LootboxReward? reward)
    {
        BubbleRewardShown = reward;
        bubbleContainer?.SetActive(reward is not null);
        if (reward is null || bubbleReward is null) return;
        bubbleReward.Sprite = reward.RewardType switch
        {
            LootboxReward.SKIN => Runtime.Content.LoadSprite(SKIN_SPRITE_PREFIX + reward.RewardId),
            LootboxReward.CUSTOMIZATION => Customization.CustomizationController.GetUISettings().ItemSprites.GetValueOrDefault(reward.RewardId),
            _ => lootbox3Sprite,
        };
    }

    /// <summary>The slot stops taking taps at once: the trip is under way, and a second tap must not grant again.</summary>
    private void OnTap()
    {
        if (!isCurrentStageComplete) return;
        button?.ToggleOnClick(false);
        if (StageTravel.instance?.Travel() != true && isCurrentStageComplete) button?.ToggleOnClick(true);
    }
}
