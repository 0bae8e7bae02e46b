/*
 * Shows one reward in a reusable row and animates its entrance. Init picks the look by reward kind
 * and switches the shared images, card and text on or off for it; Hide shrinks the row to nothing,
 * and Reveal fades and grows it back, then pulses. Because one row can be filled again with
 * another kind, each kind must also undo what the others switched. The template fields may be
 * unset, and a missing one just leaves its part out.
 */
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// One reward row: an item card at its tier, a currency amount or a skin picture. Used for the reward being
/// presented on the loot-box screen, for its summary rows and by the retroactive reward panel.
/// </summary>
public sealed class LootboxListItem : Component
{
    public const string UNHANDLED = "Unhandled Lootbox Reward";
    public const string CANNOT_PARSE_TIER = "Cannot parse tier ";
    public const float FADE_IN_TIME = 0.2f;
    public const float FADE_IN_DELAY = 0.1f;
    public const float SCALE_TIME = 0.5f;
    public const float PUNCH_TIME = 0.4f;
    /// <summary>
    /// The skin's reward id is appended to this to form the content path of its picture.
    /// </summary>
    public const string SKIN_SPRITE_PATH = "CustomizationSkin/";
    public static readonly Vector3 PULSE_SCALE = new(1.5f, 1.5f, 1f);

#pragma warning disable IDE1006 // template fields
    public CustomizationItemSimpleButton? itemCard;
    public Image? itemIcon;
    public Image? slotIcon;
    public Image? frameImage;
    public Image? itemBackground;
    public Image? skinItemBackground;
    public CanvasGroup? rewardCanvasGroup;
    public Sprite? hardCurrencySprite;
    public Sprite? lootBoxKey2Sprite;
    public Sprite? lootBoxKey3Sprite;
    public Sprite? normalFrame;
    public QFText? valueText;
#pragma warning restore IDE1006

    public LootboxReward? Reward { get; private set; }
    /// <summary>
    /// True once the growing has finished, not when Reveal is called; Hide clears it.
    /// </summary>
    public bool IsRevealed { get; private set; }

    /// <summary>
    /// Leaves the row at scale zero and fully transparent, the state from which Reveal's fade and
    /// growth are visible.
    /// </summary>
    public void Hide()
    {
        Transform.LocalScale = Vector3.Zero;
        if (rewardCanvasGroup is not null) rewardCanvasGroup.Alpha = 0f;
        IsRevealed = false;
    }

    /// <summary>Fills the row; false (logged, row unchanged) for a kind it cannot show or a tier that does not read.</summary>
    public bool Init(LootboxReward reward)
    {
        // Stored before the checks, so after a false result Reward holds the refused reward while
        // the visuals are still those of the one before.
        Reward = reward;
        switch (reward.RewardType)
        {
            case LootboxReward.CUSTOMIZATION:
                // For an item RewardValue is the name of its tier, such as "Epic", and RewardId is
                // the item kind. It is read before any visual is touched, so a bad tier cannot
                // leave the row half filled.
                if (!QFTool.TryGetEnumByName<CustomizationTier>(reward.RewardValue, out var tier))
                {
                    Runtime.Log.Warning(CANNOT_PARSE_TIER + reward.RewardValue);
                    return false;
                }
                Show(itemBackground, true);
                Show(skinItemBackground, false);
                ShowFrame();
                // The card draws the item itself; the icon may still be on from an earlier
                // currency or skin.
                if (itemIcon is not null) itemIcon.Enabled = false;
                itemCard?.GameObject.SetActive(true);
                itemCard?.Init(reward.RewardId, tier);
                valueText?.GameObject.SetActive(false);
                // An unknown item, or a slot without a small picture, keeps the sprite already
                // there.
                if (slotIcon is not null && CustomizationModel.instance?.GetItemInfo(reward.RewardId) is { } info)
                    slotIcon.Sprite = CustomizationController.GetUISettings().GetSmallSlotSprite(info.ItemSlot) ?? slotIcon.Sprite;
                Show(slotIcon, true);
                return true;
            case LootboxReward.CURRENCY:
                if (itemIcon is not null)
                {
                    // An id other than the two keys, such as "HardCurrency", gets the hard
                    // currency picture.
                    itemIcon.Sprite = reward.RewardId switch
                    {
                        "LootBoxKey2" => lootBoxKey2Sprite,
                        "LootBoxKey3" => lootBoxKey3Sprite,
                        _ => hardCurrencySprite,
                    };
                    itemIcon.Enabled = true;
                }
                Show(itemBackground, true);
                ShowFrame();
                Show(skinItemBackground, false);
                itemCard?.GameObject.SetActive(true);
                // The card gets no picture, since itemIcon shows the currency; slot and tier are
                // just fixed arguments for a reward that has neither.
                itemCard?.Init((Sprite?)null, CustomizationItemSlot.Slot1, CustomizationTier.Common);
                Show(slotIcon, false);
                valueText?.GameObject.SetActive(true);
                if (valueText is not null)
                {
                    // The value is an amount such as "100", to be shown as it stands and not
                    // looked up as a text key.
                    valueText.skipLocalization = true;
                    valueText.SetText(reward.RewardValue);
                }
                return true;
            case LootboxReward.SKIN:
                if (itemIcon is not null)
                {
                    itemIcon.Sprite = Runtime.Content.LoadSprite(SKIN_SPRITE_PATH + reward.RewardId);
                    itemIcon.Enabled = true;
                }
                Show(itemBackground, false);
                Show(slotIcon, false);
                valueText?.ClearText();
                valueText?.GameObject.SetActive(false);
                // A skin has its own background and no frame; ShowFrame turns the frame on again
                // for the other kinds.
                Show(frameImage, false);
                itemCard?.GameObject.SetActive(false);
                Show(skinItemBackground, true);
                return true;
            default:
                Runtime.Log.Warning(UNHANDLED + " " + reward.RewardType);
                return false;
        }
    }

    /// <summary>Fades in after a moment and grows, then pulses.</summary>
    public void Reveal()
    {
        // The fade ends after 0.1 + 0.2 = 0.3 seconds, before the 0.5 seconds of growth, so the
        // row is opaque while still growing.
        if (rewardCanvasGroup is not null)
            Runtime.Tweens.Fade(rewardCanvasGroup, 1f, FADE_IN_TIME).SetDelay(FADE_IN_DELAY).SetEase(Ease.OutCubic);
        // The pulse waits for the end of the growth because both act on the scale of the same
        // transform.
        Runtime.Tweens.Scale(Transform, Vector3.One, SCALE_TIME).OnComplete(() =>
        {
            IsRevealed = true;
            Pulse();
        });
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
    }

    public void Pulse() => LootboxMotion.Punch(Transform, PULSE_SCALE, PUNCH_TIME);

    /// <summary>
    /// Without a normalFrame sprite the frame keeps its present picture and is only enabled.
    /// </summary>
    private void ShowFrame()
    {
        if (frameImage is null) return;
        if (normalFrame is not null) frameImage.Sprite = normalFrame;
        frameImage.Enabled = true;
    }

    /// <summary>
    /// Toggles the image component alone; its game object stays active.
    /// </summary>
    private static void Show(Image? image, bool on)
    {
        if (image is not null) image.Enabled = on;
    }
}
