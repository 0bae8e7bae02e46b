using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Progression;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>One reward row of a reward list: hidden, filled from its reward, then revealed with a fade and a grow.</summary>
public sealed class LootboxListItem : Component
{
    public const string UNHANDLED = "Unhandled Lootbox Reward";
    public const string SKIN_LABEL_KEY = "LOOTBOX_NEW_SKIN";
    public const string ITEM_NAME_KEY = "Customization_Item_";
    public const string TIER_KEY = "Customization_Tier";
    public const string ITEM_ART_FOLDER = "Art/CustomizationItems/";
    public const float FADE_DELAY = 0.1f;
    public const float FADE_DURATION = 0.2f;
    public const float SCALE_DURATION = 0.5f;

#pragma warning disable IDE1006 // template fields
    public QFText? rewardText;
    public QFText? amountText;
    public Image? rewardImage;
    public CanvasGroup? canvasGroup;
#pragma warning restore IDE1006

    public LootboxReward? Reward { get; private set; }
    public bool IsRevealed { get; private set; }

    public void Hide()
    {
        Transform.LocalScale = Vector3.Zero;
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        IsRevealed = false;
    }

    /// <summary>Fills the row; false (and a log) for a kind the list cannot show.</summary>
    public bool Init(LootboxReward reward)
    {
        Reward = reward;
        switch (reward.RewardType)
        {
            case LootboxReward.CUSTOMIZATION:
                rewardText?.SetText(ITEM_NAME_KEY + reward.RewardId);
                amountText?.SetText(TIER_KEY + reward.RewardValue);
                if (rewardImage is not null)
                {
                    rewardImage.Sprite = CustomizationController.GetUISettings().ItemSprites.GetValueOrDefault(reward.RewardId) ?? LoadItemPicture(reward.RewardId);
                    rewardImage.Enabled = rewardImage.Sprite is not null;
                }
                return true;
            case LootboxReward.CURRENCY:
                rewardText?.SetText(CurrencyModel.instance?.GetCurrencyTextSprite(reward.RewardId) ?? reward.RewardId);
                amountText?.SetText("x" + reward.RewardValue);
                if (rewardImage is not null) rewardImage.Sprite = Runtime.Content.LoadSprite(CurrencyArt(reward.RewardId));
                return true;
            case LootboxReward.SKIN:
                rewardText?.SetText(SKIN_LABEL_KEY);
                amountText?.SetText(reward.RewardId);
                if (rewardImage is not null) rewardImage.Sprite = Runtime.Content.LoadSprite("CustomizationSkin/" + reward.RewardId);
                return true;
            default:
                Runtime.Log.Warning($"{UNHANDLED}: {reward.RewardType} {reward.RewardId}");
                return false;
        }
    }

    public void Reveal()
    {
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        StartRoutine(Revealing());
    }

    /// <summary>The kind's front picture from the item art ("GrillTongs [Handgear-F]"); none for an unknown kind.</summary>
    private Engine.Rendering.Sprite? LoadItemPicture(string kind)
    {
        if (CustomizationModel.instance?.GetItemInfo(kind) is not { } info) return null;
        var category = info.IsFaceGear ? "Facegear" : info.ItemSlot switch
        {
            CustomizationItemSlot.Slot1 => "Headgear",
            CustomizationItemSlot.Slot2 => "Bodygear",
            _ => "Handgear",
        };
        return Runtime.Content.LoadSprite($"{ITEM_ART_FOLDER}{kind} [{category}-F]");
    }

    private static string CurrencyArt(string currency) => currency == "HardCurrency" ? "Art/Currency/Gem" : "Art/Currency/Key";

    private IEnumerator Revealing()
    {
        var t = 0f;
        while (t < SCALE_DURATION)
        {
            yield return null;
            t += Runtime.Time.DeltaTime;
            var grow = Math.Clamp(t / SCALE_DURATION, 0f, 1f);
            Transform.LocalScale = new Vector3(grow, grow, 1f);
            if (canvasGroup is not null) canvasGroup.Alpha = Math.Clamp((t - FADE_DELAY) / FADE_DURATION, 0f, 1f);
        }
        Transform.LocalScale = Vector3.One;
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
        IsRevealed = true;
    }
}
