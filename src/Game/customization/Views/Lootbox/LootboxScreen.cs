/*
 * Runs the opening of a loot box as a chain of timed steps, from the falling chest to the icons
 * that fly off at closing. Init filters the rewards and starts Drop, which leads through Open to
 * Present; a tap on Claim then leads through AfterClaim back to Present or on to Summary. The
 * counter lootboxCounter and the filtered rewardList say which reward is on show, while Present
 * sets flags that OnDestroy reads to send the icons. Steps follow one another through tween
 * callbacks tagged with the screen, so destroying it cancels those still waiting. Awake has to run
 * before Init, because it hides and places what Drop then shows and moves.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Shop;

namespace Bramblecup.Game.Customization.Views.Lootbox;

/// <summary>
/// The full-screen panel every box opens on: the closed box drops in and opens, each reward is presented in turn
/// with a claim button, then all of them show in a summary with a continue button. Closing sends the currency and
/// key icons flying to their counters; the balances were changed when the rewards were granted.
/// Entries it cannot present (another kind, a tier that does not read) are skipped with a log: each presented
/// reward needs its claim tap, and a list with nothing to present closes at once, so the screen can always be left.
/// </summary>
public sealed class LootboxScreen : PanelScript
{
    /// <summary>
    /// Seconds the chest waits above before it falls. With DROPPING_DURATION it adds up to 0.3 +
    /// 1.0 = 1.3, which is SQUASH_START, so the squash begins as the fall ends; change the three
    /// together.
    /// </summary>
    public const float INITIAL_DELAY = 0.3f;
    public const float DROPPING_DURATION = 1.0f;
    /// <summary>
    /// Counted from Drop and not from the start of the fall, so the two landing sounds come 0.3 and
    /// 0.5 seconds into the movement.
    /// </summary>
    public const float CHEST_AUDIO_LAND = 0.6f;
    public const float CHEST_AUDIO_LAND_AGAIN = 0.8f;
    /// <summary>
    /// The lid animation is triggered at 1.0, before the chest rests at 1.3; Open, with the glow
    /// and the first reward, follows later at 2.1.
    /// </summary>
    public const float OPEN_TRIGGER_TIME = 1.0f;
    public const float SQUASH_START = 1.3f;
    /// <summary>
    /// Length of one half of the squash; it runs there and back, so the whole takes 0.8 seconds.
    /// </summary>
    public const float SQUASH_TIME = 0.4f;
    public const float ITEM_DELAY = 0.1f;
    public const float ITEM_CENTER_TIME = 0.7f;
    /// <summary>
    /// Length of the fades in both directions: Claim uses it to fade out as well.
    /// </summary>
    public const float FADE_IN_TIME = 0.4f;
    /// <summary>
    /// Length of the movements that carry the panel and the item away on a claim. It is longer than
    /// FADE_IN_TIME, so both are already transparent when they arrive and the next reward can reuse
    /// them.
    /// </summary>
    public const float FADE_OUT_TIME = 0.5f;
    public const float PUNCH_TIME = 0.5f;
    public const float PANEL_MOVE_TIME = 0.3f;
    public const float DELAY_BETWEEN_ITEMS = 0.25f;
    public const float PANEL_START_SCALE = 0.3f;
    public const string LOOTBOX_TITLE = "LOOTBOX_TITLE";
    public const string LOOTBOX_CLAIM_BUTTON = "LOOTBOX_CLAIM_BUTTON";
    public const string LOOTBOX_CONTINUE_BUTTON = "LOOTBOX_CONTINUE_BUTTON";
    /// <summary>
    /// Prefix completed by the reward's id to form the key of the item's name.
    /// </summary>
    public const string ITEM_NAME_LOCALIZATION_KEY = "Customization_Item_";
    /// <summary>
    /// Prefix completed by the tier's member name with nothing between, so Rare gives
    /// Customization_TierRare.
    /// </summary>
    public const string ITEM_TIER_LOCALIZATION_KEY = "Customization_Tier";
    public const string SKIN_PREFIX_LOCALIZATION_KEY = "Skin_";
    public const string SKIN_UNLOCK_LOCALIZATION_KEY = "SKIN_LOOTBOX_REWARD_UNLOCK";
    public const string REWARD_NOT_SUPPORTED = "Reward not supported - ";
    public const string CANNOT_INIT_PASSIVE = "Cannot initialize CustomizationPassiveButton";
    public const string NOTHING_TO_PRESENT = "Loot box screen: nothing to present; closed at once";
    /// <summary>
    /// Wider and half as high, with depth unchanged.
    /// </summary>
    public static readonly Vector3 SQUASH_SCALE = new(1.5f, 0.5f, 1f);
    public static readonly Vector3 CHEST_PUNCH = new(1f, 1.2f, 1f);
    public static readonly Vector3 ITEM_PUNCH = new(1.5f, 1.5f, 1f);

#pragma warning disable IDE1006 // template fields
    /// <summary>
    /// Template path that Summary instantiates once per reward, not an object in the scene.
    /// </summary>
    public string? lootboxListItem;
    public Transform? summaryContainer;
    public GameObject? rewardBanner;
    public GameObject? chest;
    public Image? chestImage;
    public Image? chestGlow;
    public LootboxChestAnimator? blindBoxAnimation;
    public Image? blindBoxSprite;
    /// <summary>
    /// Start of the chest's fall, and also the point the panel leaves to on a claim.
    /// </summary>
    public RectTransform? chestTopAnchor;
    public RectTransform? chestLandingAnchor;
    public GameObject? item;
    public CanvasGroup? itemCanvasGroup;
    public LootboxListItem? itemLootboxListItem;
    public GameObject? panel;
    public CanvasGroup? panelCanvasGroup;
    public RectTransform? panelCenterAnchor;
    public Image? itemIcon;
    public QFText? itemName;
    public CustomizationColoredTierBox? itemRarity;
    public Transform? passiveListContainer;
    /// <summary>
    /// Shared by the claim and the continue button, so one fade serves both; which of them shows is
    /// decided by their objects being active.
    /// </summary>
    public CanvasGroup? buttonCanvasGroup;
    public Touchable? claimButton;
    public Touchable? continueButton;
    public RectTransform? itemBottomAnchor;
    /// <summary>
    /// Where a reward comes to rest, and where its panel starts to grow before sliding to
    /// panelCenterAnchor.
    /// </summary>
    public RectTransform? itemCenterAnchor;
    public QFText? lootboxTitle;
    public QFText? lootboxClaim;
    public QFText? lootboxContinue;
    public Sprite? commonMaterial;
    public Sprite? uncommonMaterial;
    public Sprite? rareMaterial;
    public Sprite? epicMaterial;
    public Sprite? legendaryMaterial;
    public GameObject? customizationPanel;
    public GameObject? skinPanel;
    public QFText? skinPanelTitleText;
    public QFText? skinPanelDescText;

    /// <summary>The open box's picture by box value (the closed ones are the loot-box model's).</summary>
    public Sprite?[] openBoxSprites = [];

    /// <summary>
    /// The rewards that passed CanPresent, in the order given. Present, Claim and Summary work from
    /// this list, so a rejected reward takes up no tap and no summary row.
    /// </summary>
    public List<LootboxReward> rewardList = new();
    /// <summary>
    /// Index in rewardList of the reward on show. Claim raises it at the tap, before the leaving
    /// animation, so from then on it is the number of rewards claimed.
    /// </summary>
    public int lootboxCounter;
    public List<LootboxListItem> rewardSummaryList = new();
    /// <summary>
    /// These flags are set when a reward is presented, not when it is claimed, and are read once at
    /// closing.
    /// </summary>
    public bool flyingDiamondCurrency;
    public bool flyingLootBoxKey1;
    public bool flyingLootBoxKey2;
    public bool flyingLootBoxKey3;
    public bool isMultipleKeys;
    /// <summary>
    /// Amount read from a key reward; 1 until one has been presented or when its value is not a
    /// whole number.
    /// </summary>
    public int numberOfFlyingKeys = 1;
    public LootBoxType lootboxType;
#pragma warning restore IDE1006

    /// <summary>The summary rows, in list order.</summary>
    public List<LootboxListItem> Rows => rewardSummaryList;

    public LootBoxType ChestType => lootboxType;

    /// <summary>The icon flights sent at closing: what flew and how many icons; for tests and the no-ads grant.</summary>
    public List<(FlyingCurrencyType Type, int Count)> Flights { get; } = new();

    /// <summary>
    /// Set when the chest has opened, just before the first reward is presented; IsSummaryDone
    /// follows once the last summary row has had its pause.
    /// </summary>
    public bool IsOpened { get; private set; }
    public bool IsSummaryDone { get; private set; }

    /// <summary>
    /// Brings the screen to its state before the drop. The template's fields must be filled before
    /// this runs: a missing one is skipped without a message, and a button missing here would get
    /// no handler.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        // Neither a tap on the dark area nor the back button is to close the panel, so the player
        // goes through the claims and leaves by the continue button.
        darkScreenButtonDestroyPanel = false;
        isBackButtonCloseable = false;
        Active(chest, false);
        Active(chestGlow?.GameObject, false);
        Active(item, false);
        Active(panel, false);
        Active(claimButton?.GameObject, false);
        Active(continueButton?.GameObject, false);
        if (panelCanvasGroup is not null) panelCanvasGroup.Alpha = 0f;
        if (buttonCanvasGroup is not null) buttonCanvasGroup.Alpha = 0f;
        // Drop activates the banner at this zero scale, so it stays unseen until Open scales it
        // up.
        if (rewardBanner is not null) rewardBanner.Transform.LocalScale = Vector3.Zero;
        Place(chest, chestTopAnchor);
        Place(item, itemBottomAnchor);
        if (claimButton is not null) claimButton.OnClick += Claim;
        if (continueButton is not null) continueButton.OnClick += Continue;
    }

    /// <summary>
    /// Tweens are killed first so that no callback such as Open or AfterClaim runs on a destroyed
    /// screen. When the game is quitting it stops there, and no icons are sent.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Runtime.Tweens.KillByTag(this);
        if (GameController.IsGameQuitting) return;
        if (claimButton is not null) claimButton.OnClick -= Claim;
        if (continueButton is not null) continueButton.OnClick -= Continue;
        SendFlyingIcons();
    }

    /// <summary>
    /// Call it once, after Awake. The filtered rewards go into a new list, so the caller's list is
    /// left as it was, and each rejected reward is logged once.
    /// </summary>
    public void Init(List<LootboxReward> rewards, LootBoxType type)
    {
        lootboxType = type;
        rewardList = rewards.Where(CanPresent).ToList();
        var model = LootboxModel.instance;
        var closed = model?.GetBlindBoxSprite(type);
        // The box value is used as an index, so it is checked against the array first; with no
        // pictures loaded the array is empty and the result is null.
        var open = (int)type >= 0 && (int)type < openBoxSprites.Length ? openBoxSprites[(int)type] : null;
        if (blindBoxSprite is not null && closed is not null) blindBoxSprite.Sprite = closed;
        // Reads the sprite back from the image, so the closed picture has to be set before this
        // line; when the model has none, the picture already there is used.
        blindBoxAnimation?.Show(blindBoxSprite?.Sprite, open);
        lootboxTitle?.SetText(LOOTBOX_TITLE);
        lootboxClaim?.SetText(LOOTBOX_CLAIM_BUTTON);
        lootboxContinue?.SetText(LOOTBOX_CONTINUE_BUTTON);
        // Present reads rewardList[0] without a check, so an empty list must not reach Drop. No
        // flag is set by then, so this closing sends no icons.
        if (rewardList.Count == 0)
        {
            Runtime.Log.Warning(NOTHING_TO_PRESENT);
            DestroyPanel();
            return;
        }
        Drop();
    }

    /// <summary>Where the no-ads bundle's diamonds leave from once the screen has closed.</summary>
    public Vector3 GetClaimButtonPosition() => claimButton?.Transform.Position ?? Transform.Position;

    /// <summary>One frame, then each row in turn with a pause after it; stops with its owner.</summary>
    public static IEnumerator RevealRows(IReadOnlyList<LootboxListItem> rows, Action? afterLast = null)
    {
        // Lets a frame pass before the first row shows. With three rows they appear 0, 0.25 and
        // 0.5 seconds after it, and afterLast runs at 0.75; with no rows it runs straight after
        // the frame.
        yield return null;
        foreach (var row in rows)
        {
            // A destroyed row means the summary is going away, so the routine ends without calling
            // afterLast.
            if (row.IsDestroyed) yield break;
            row.Reveal();
            yield return new WaitForSeconds(DELAY_BETWEEN_ITEMS);
        }
        afterLast?.Invoke();
    }

    /// <summary>
    /// Decides which rewards may enter rewardList. PresentItem ignores whether the tier parsed and
    /// Present has no default case, so a kind let through here also needs a case there.
    /// </summary>
    private bool CanPresent(LootboxReward reward)
    {
        switch (reward.RewardType)
        {
            case LootboxReward.CUSTOMIZATION:
                if (QFTool.TryGetEnumByName<CustomizationTier>(reward.RewardValue, out _)) return true;
                Runtime.Log.Warning(LootboxListItem.CANNOT_PARSE_TIER + reward.RewardValue);
                return false;
            case LootboxReward.CURRENCY:
            case LootboxReward.SKIN:
                return true;
            default:
                Runtime.Log.Warning(REWARD_NOT_SUPPORTED + reward.RewardType);
                return false;
        }
    }

    // ---- The drop and the opening, timed from Init ----

    private void Drop()
    {
        Active(rewardBanner, true);
        Active(chest, true);
        var tweens = Runtime.Tweens;
        tweens.DelayedCall(CHEST_AUDIO_LAND, () => AudioController.PlaySound(SoundEnum.LootboxLand)).SetTag(this);
        tweens.DelayedCall(CHEST_AUDIO_LAND_AGAIN, () => AudioController.PlaySound(SoundEnum.LootboxLand)).SetTag(this);
        // The fall runs from 0.3 to 1.3 seconds after Drop.
        if (Rect(chest) is { } chestRect && chestLandingAnchor is not null)
            LootboxMotion.MoveTo(chestRect, chestLandingAnchor.AnchoredPosition, DROPPING_DURATION).SetDelay(INITIAL_DELAY).SetEase(Ease.OutBounce).SetTag(this);
        tweens.DelayedCall(OPEN_TRIGGER_TIME, () => blindBoxAnimation?.SetTrigger(LootboxChestAnimator.OPEN)).SetTag(this);
        // Without a chest there is no squash tween to end the sequence, so a plain delay of 1.3 +
        // 2 × 0.4 = 2.1 seconds calls Open at the same moment.
        if (chest is null)
        {
            tweens.DelayedCall(SQUASH_START + 2f * SQUASH_TIME, Open).SetTag(this);
            return;
        }
        // Two yoyo loops squash the chest and bring it back to its scale; Open runs when the
        // second one ends.
        tweens.Scale(chest.Transform, SQUASH_SCALE, SQUASH_TIME).SetDelay(SQUASH_START).SetEase(Ease.InOutCirc)
            .SetLoops(2, LoopType.Yoyo).OnComplete(Open).SetTag(this);
    }

    private void Open()
    {
        AudioController.PlaySound(SoundEnum.LootboxOpen);
        Active(chestGlow?.GameObject, true);
        if (chest is not null) LootboxMotion.Punch(chest.Transform, CHEST_PUNCH, PUNCH_TIME).SetTag(this);
        if (rewardBanner is not null)
            Runtime.Tweens.Scale(rewardBanner.Transform, Vector3.One, PUNCH_TIME).SetEase(Ease.InOutBounce).SetTag(this);
        IsOpened = true;
        Present();
    }

    // ---- One reward ----

    private void Present()
    {
        // The index is in range because Init turns an empty list away and AfterClaim goes to
        // Summary once the counter reaches the count.
        var reward = rewardList[lootboxCounter];
        NoteFlyingIcons(reward);
        // The item object is reused for each reward, so its position, alpha and scale are reset
        // here after the last claim moved and faded it.
        Place(item, itemBottomAnchor);
        if (itemCanvasGroup is not null) itemCanvasGroup.Alpha = 1f;
        Active(item, true);
        if (item is not null) item.Transform.LocalScale = Vector3.One;
        itemLootboxListItem?.Init(reward);
        switch (reward.RewardType)
        {
            case LootboxReward.CUSTOMIZATION:
                PresentItem(reward);
                MoveItemToCentre(() => FadeInPanel(skin: false));
                break;
            // Currency has no panel, so the claim button appears as soon as the item arrives.
            case LootboxReward.CURRENCY:
                SetGlow(commonMaterial);
                MoveItemToCentre(() => ShowClaimButton(true));
                break;
            case LootboxReward.SKIN:
                // The translated name is fetched here because it is passed as an argument to the
                // description's text, while the title is given the key itself.
                var name = LocalizationModel.GetLocalizedString(SKIN_PREFIX_LOCALIZATION_KEY + reward.RewardId);
                skinPanelTitleText?.SetText(SKIN_PREFIX_LOCALIZATION_KEY + reward.RewardId);
                skinPanelDescText?.SetText(SKIN_UNLOCK_LOCALIZATION_KEY, name);
                SetGlow(legendaryMaterial);
                MoveItemToCentre(() => FadeInPanel(skin: true));
                break;
        }
    }

    /// <summary>
    /// Goes by the reward's id, whatever its kind. The diamonds' amount is not read, as their
    /// number of icons comes from the flying-currency controller. For a key, "3" gives 3 and
    /// several icons, "1" gives a single one, and text that is no number counts as 1.
    /// </summary>
    private void NoteFlyingIcons(LootboxReward reward)
    {
        switch (reward.RewardId)
        {
            case "HardCurrency":
                flyingDiamondCurrency = true;
                return;
            case "LootBoxKey1":
                flyingLootBoxKey1 = true;
                break;
            case "LootBoxKey2":
                flyingLootBoxKey2 = true;
                break;
            case "LootBoxKey3":
                flyingLootBoxKey3 = true;
                break;
            default:
                return;
        }
        numberOfFlyingKeys = int.TryParse(reward.RewardValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 1;
        isMultipleKeys = numberOfFlyingKeys != 1;
    }

    private void PresentItem(LootboxReward reward)
    {
        // The result can be ignored: CanPresent let the reward in only after the same parse
        // succeeded.
        QFTool.TryGetEnumByName<CustomizationTier>(reward.RewardValue, out var tier);
        itemRarity?.SetText(ITEM_TIER_LOCALIZATION_KEY + tier);
        itemRarity?.SetTier(tier);
        SetGlow(GlowOf(tier));
        var settings = CustomizationController.GetUISettings();
        var info = CustomizationModel.instance?.GetItemInfo(reward.RewardId);
        if (itemIcon is not null && info is not null) itemIcon.Sprite = settings.GetSlotSprite(info.ItemSlot);
        itemName?.SetText(ITEM_NAME_LOCALIZATION_KEY + reward.RewardId);
        // An item the model does not know still shows its name, tier and glow, but has no passives
        // to list.
        if (info is null || passiveListContainer is null) return;
        foreach (var (passiveTier, bonus) in info.ItemPassivesIds)
        {
            var value = CustomizationModel.instance?.GetPassiveValue(bonus, passiveTier) ?? 0f;
            var row = Runtime.Templates.Instantiate(settings.passiveButton, passiveListContainer);
            if (row?.GetComponent<CustomizationPassiveButton>() is { } button) button.Init(reward.RewardId, passiveTier, tier, bonus, value);
            else Runtime.Log.Warning(CANNOT_INIT_PASSIVE);
        }
    }

    /// <summary>The rarity glow; a tier without one (Mythic) keeps the glow already shown.</summary>
    public Sprite? GlowOf(CustomizationTier tier) => tier switch
    {
        CustomizationTier.Common => commonMaterial,
        CustomizationTier.Uncommon => uncommonMaterial,
        CustomizationTier.Rare => rareMaterial,
        CustomizationTier.Epic or CustomizationTier.Epic1 => epicMaterial,
        CustomizationTier.Legendary or CustomizationTier.Legendary1 or CustomizationTier.Legendary2 => legendaryMaterial,
        _ => null,
    };

    /// <summary>
    /// A null sprite leaves the present glow in place.
    /// </summary>
    private void SetGlow(Sprite? material)
    {
        if (chestGlow is not null && material is not null) chestGlow.Sprite = material;
    }

    /// <summary>
    /// Calls arrived 0.8 seconds later, after the 0.1 delay and 0.7 of movement.
    /// </summary>
    private void MoveItemToCentre(Action arrived)
    {
        if (Rect(item) is not { } rect || itemCenterAnchor is null)
        {
            // No item to move (the screen of a run nobody watches): the same wait, so what follows keeps its time.
            Runtime.Tweens.DelayedCall(ITEM_DELAY + ITEM_CENTER_TIME, arrived).SetTag(this);
            return;
        }
        LootboxMotion.SpringTo(rect, itemCenterAnchor.AnchoredPosition, ITEM_CENTER_TIME).SetDelay(ITEM_DELAY).OnComplete(arrived).SetTag(this);
    }

    /// <summary>
    /// The panel is made transparent, placed and shrunk before it is activated, so it does not
    /// flash in its last state. It starts sliding at once, while the fade and the growth wait 0.1
    /// seconds and end at 0.5.
    /// </summary>
    private void FadeInPanel(bool skin)
    {
        if (item is not null) LootboxMotion.Punch(item.Transform, ITEM_PUNCH, PUNCH_TIME).SetTag(this);
        if (panel is not null)
        {
            if (panelCanvasGroup is not null) panelCanvasGroup.Alpha = 0f;
            Place(panel, itemCenterAnchor);
            panel.Transform.LocalScale = new Vector3(PANEL_START_SCALE, PANEL_START_SCALE, 1f);
            panel.SetActive(true);
            Active(customizationPanel, !skin);
            Active(skinPanel, skin);
            if (panelCanvasGroup is not null)
                Runtime.Tweens.Fade(panelCanvasGroup, 1f, FADE_IN_TIME).SetDelay(ITEM_DELAY).SetEase(Ease.OutCubic).SetTag(this);
            Runtime.Tweens.Scale(panel.Transform, Vector3.One, FADE_IN_TIME).SetDelay(ITEM_DELAY).SetEase(Ease.OutBack).SetTag(this);
            if (Rect(panel) is { } rect && panelCenterAnchor is not null)
                LootboxMotion.MoveTo(rect, panelCenterAnchor.AnchoredPosition, PANEL_MOVE_TIME).SetTag(this);
        }
        ShowClaimButton(true);
        AudioController.PlaySound(SoundEnum.LootboxItem);
    }

    private void ShowClaimButton(bool show) => ShowButton(claimButton, show);

    /// <summary>
    /// The object is switched at once and only the shared group fades, so a hidden button stops
    /// passing the guards in Claim and Continue from the tap on.
    /// </summary>
    private void ShowButton(Touchable? button, bool show)
    {
        Active(button?.GameObject, show);
        if (buttonCanvasGroup is not null) Runtime.Tweens.Fade(buttonCanvasGroup, show ? 1f : 0f, FADE_IN_TIME).SetEase(Ease.OutCubic).SetTag(this);
    }

    // ---- Claims and the summary ----

    /// <summary>The claim tap: the panel and the item leave, then the next reward or the summary.</summary>
    public void Claim()
    {
        // The button is deactivated below, so a second tap during the leaving animation is ignored
        // until the next reward shows it again.
        if (claimButton is null || !claimButton.GameObject.ActiveSelf || lootboxCounter >= rewardList.Count) return;
        lootboxCounter++;
        // Read before the panel starts to move, so the item heads for the place where the panel
        // stood.
        var leaveTo = Rect(panel)?.AnchoredPosition ?? Vector2.Zero;
        if (panelCanvasGroup is not null) Runtime.Tweens.Fade(panelCanvasGroup, 0f, FADE_IN_TIME).SetEase(Ease.OutCubic).SetTag(this);
        if (Rect(panel) is { } panelRect && chestTopAnchor is not null)
            LootboxMotion.MoveTo(panelRect, chestTopAnchor.AnchoredPosition, FADE_OUT_TIME).SetTag(this);
        ShowClaimButton(false);
        if (itemCanvasGroup is not null) Runtime.Tweens.Fade(itemCanvasGroup, 0f, FADE_IN_TIME).SetTag(this);
        AudioController.PlaySound(SoundEnum.PanelConfirm);
        // The item's movement carries the sequence on after 0.5 seconds; without an item the next
        // step follows immediately. With two rewards the first claim makes the counter 1 and
        // presents the second, and the next makes it 2 and opens the summary.
        if (Rect(item) is { } itemRect) LootboxMotion.MoveTo(itemRect, leaveTo, FADE_OUT_TIME).OnComplete(AfterClaim).SetTag(this);
        else AfterClaim();
    }

    private void AfterClaim()
    {
        if (lootboxCounter >= rewardList.Count)
        {
            Summary();
            return;
        }
        // PresentItem adds passive rows to this container, so the last item's rows must go before
        // the next is presented. The children are copied to a list first because destroying them
        // can change the collection being walked.
        if (passiveListContainer is not null)
            foreach (var child in passiveListContainer.Children.ToList()) child.GameObject.Destroy();
        Present();
    }

    private void Summary()
    {
        Active(item, false);
        Active(panel, false);
        foreach (var reward in rewardList)
        {
            if (summaryContainer is null || lootboxListItem is null || Runtime.Templates.Instantiate(lootboxListItem, summaryContainer)?.GetComponent<LootboxListItem>() is not { } row) continue;
            // Rows are hidden as they are made and revealed in turn by RevealRows. One that cannot
            // be made is left out, and the continue button still comes.
            row.Hide();
            row.Init(reward);
            rewardSummaryList.Add(row);
        }
        StartRoutine(RevealRows(rewardSummaryList, () =>
        {
            IsSummaryDone = true;
            ShowButton(continueButton, true);
        }));
    }

    public void Continue()
    {
        if (continueButton is null || !continueButton.GameObject.ActiveSelf) return;
        AudioController.PlaySound(SoundEnum.PanelConfirm);
        DestroyPanel();
    }

    // ---- Closing ----

    private void SendFlyingIcons()
    {
        // Icons start from the chest, or from the screen itself when it has no chest.
        var from = chest?.Transform.Position ?? Transform.Position;
        var flying = FlyingCurrencyController.instance;
        if (flyingDiamondCurrency)
        {
            // With the shop open the diamonds fly to the shop's own counter type.
            var toShop = ShopModel.instance?.IsShopScreenOpen ?? false;
            Fly(flying, from, toShop ? FlyingCurrencyType.ShopHardCurrency : FlyingCurrencyType.HardCurrency, true, flying?.numTrailCurrency ?? 5);
        }
        if (flyingLootBoxKey1) Fly(flying, from, FlyingCurrencyType.LootBoxKey1, isMultipleKeys, numberOfFlyingKeys);
        if (flyingLootBoxKey2) Fly(flying, from, FlyingCurrencyType.LootBoxKey2, isMultipleKeys, numberOfFlyingKeys);
        if (flyingLootBoxKey3) Fly(flying, from, FlyingCurrencyType.LootBoxKey3, isMultipleKeys, numberOfFlyingKeys);
    }

    /// <summary>
    /// The flight is recorded even without a controller to show it. The recorded count is at least
    /// 1, so a key amount of 0 is noted as one icon.
    /// </summary>
    private void Fly(FlyingCurrencyController? flying, Vector3 from, FlyingCurrencyType type, bool several, int count)
    {
        Flights.Add((type, several ? Math.Max(1, count) : 1));
        flying?.CreateFlyingCurrency(from, true, type, false, several, count);
    }

    private static RectTransform? Rect(GameObject? go) => go?.GetComponent<RectTransform>();

    /// <summary>
    /// Copies the anchored position as a plain number, so it matches only when both rects have the
    /// same parent and anchor settings.
    /// </summary>
    private static void Place(GameObject? go, RectTransform? anchor)
    {
        if (Rect(go) is { } rect && anchor is not null) rect.AnchoredPosition = anchor.AnchoredPosition;
    }

    private static void Active(GameObject? go, bool on) => go?.SetActive(on);
}
