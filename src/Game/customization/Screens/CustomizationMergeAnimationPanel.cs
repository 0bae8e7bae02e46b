/*
 * Plays the merge scene as a small state machine driven by Update. StartRotateAnimation starts it
 * with the main item at index 0, creates the tiles and fills itemIcons and itemRectTransforms side
 * by side. ROTATE spirals the tiles into the centre; when its time is up, the reagents are hidden,
 * the main tile is redrawn at its new tier and the card is filled from the model. SINE then pulses
 * the main tile once and DONE idles. Both moving phases share animTimer, which is reset between
 * them.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// Right after a merge: the main item and the consumed reagents circle inwards and fuse, the main item
/// pulses at its new tier and a card names it with its revenue and the passive it has there.
/// </summary>
public sealed class CustomizationMergeAnimationPanel : Component
{
    public enum AnimState
    {
        ROTATE = 0,
        SINE = 1,
        DONE = 2,
    }

    public const string ITEM_NAME_LOCALIZATION_KEY = "Customization_Item_";
    public const string PASSIVE_NAME_LOCALIZATION_KEY_PREFIX = "Customization_Passive_";
    public const string TIER_LOCALIZATION_KEY = "Customization_Tier";
    public const string BONUS_REVENUE_TEXT_LOCALIZATION_KEY = "Customization_BonusRevenueText";
    public const string CONTINUE_LOCALIZATION_KEY = "Customization_ContinueText";
    public const float PANEL_FADE_IN_TIME = 0.4f;
    public const float PANEL_FADE_IN_DELAY = 0.1f;
    public const float ITEM_ICON_FADE_IN_TIME = 1.5f;

    public GameObject? centerGO;
    public GameObject? glowGO;
    public GameObject? descPanelGO;
    public CanvasGroup? itemDescCanvasGroup;
    public QFText? itemNameText;
    public CustomizationColoredTierBox? tierBox;
    public CustomizationColoredTierBox? abilityDescBox;
    public GameObject? abilityDescContainer;
    public QFText? revenueDescText;
    public QFText? revenueValueText;
    public QFText? continueButtonText;
    public Touchable? continueButton;

    /// <summary>
    /// In degrees, converted to radians when the animation starts. At 90 the main item begins at
    /// (0, 260), as the cosine is 0 and the sine 1.
    /// </summary>
    public float startAngleDegree = 90f;
    public float startRadius = 260f;
    public float animDuration = 1.6f;
    /// <summary>
    /// Radians per unit of animTimer: 5 over a duration of 1.6 makes 8 radians, about one and a
    /// quarter turns.
    /// </summary>
    public float rotationSpeed = 5f;
    public float iconScale = 1f;
    /// <summary>
    /// The pulse ends when animTimer times this reaches pi, so at 4 it takes about 0.79.
    /// </summary>
    public float sineSpeed = 4f;

    public List<CustomizationItemSimpleButton> itemIcons { get; } = new();
    public List<RectTransform> itemRectTransforms { get; } = new();
    /// <summary>
    /// ItemId finds the owned item in the model, while ItemInfoId selects the tile's look and the
    /// name text.
    /// </summary>
    public (string ItemId, string ItemInfoId, CustomizationTier Tier) mainItemData;
    public float numIcons;
    public float startRad;
    public float radGap;
    public float animTimer;
    /// <summary>
    /// Starts as DONE so that Update does nothing until StartRotateAnimation is called.
    /// </summary>
    public AnimState state = AnimState.DONE;

    protected override void Awake()
    {
        if (continueButton is not null) continueButton.OnClick += OnContinueButtonClicked;
    }

    protected override void Start()
    {
        glowGO?.SetActive(false);
        revenueDescText?.SetText(BONUS_REVENUE_TEXT_LOCALIZATION_KEY);
        continueButtonText?.SetText(CONTINUE_LOCALIZATION_KEY);
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (continueButton is not null) continueButton.OnClick -= OnContinueButtonClicked;
    }

    public void StartRotateAnimation(IReadOnlyList<(string ItemId, string ItemInfoId, CustomizationTier Tier)> merged)
    {
        // With an empty list there is no main item and the gap below would divide by zero, so the
        // state stays as it was.
        if (merged.Count == 0) return;
        state = AnimState.ROTATE;
        mainItemData = merged[0];
        numIcons = merged.Count;
        startRad = startAngleDegree * (MathF.PI / 180f);
        // Spreads the items evenly over the full circle: three items are 2.09 radians, or 120
        // degrees, apart.
        radGap = 2f * MathF.PI / merged.Count;
        animTimer = 0f;
        for (var i = 0; i < merged.Count; i++)
        {
            if (centerGO is null) break;
            var theta = startRad + i * radGap;
            var go = Runtime.Templates.Instantiate(CustomizationController.GetUISettings().itemButton, centerGO.Transform);
            // A template lacking either component is discarded before anything is added, so the
            // two lists keep equal length and the same index means the same tile.
            if (go?.GetComponent<CustomizationItemSimpleButton>() is not { } tile || go.GetComponent<RectTransform>() is not { } rect)
            {
                go?.Destroy();
                continue;
            }
            var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            Runtime.Tweens.Fade(group, 1f, ITEM_ICON_FADE_IN_TIME).SetEase(Ease.OutCubic);
            var (_, kind, tier) = merged[i];
            // The list already carries the main item's tier after the merge, so its tile is drawn
            // one tier lower until TierUpAnimation shows the real one. Common has no lower tier
            // here and is drawn as it is.
            tile.Init(kind, i == 0 && tier > CustomizationTier.Common ? tier - 1 : tier);
            // Anchors and pivot in the middle make AnchoredPosition an offset from the parent's
            // centre, which the circle formula relies on.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
            go.Transform.LocalScale = new Vector3(iconScale, iconScale, 1f);
            rect.AnchoredPosition = new Vector2(startRadius * MathF.Cos(theta), startRadius * MathF.Sin(theta));
            itemIcons.Add(tile);
            itemRectTransforms.Add(rect);
        }
        // The card stays invisible during the rotation; TierUpAnimation fades it in.
        if (itemDescCanvasGroup is not null) itemDescCanvasGroup.Alpha = 0f;
        AudioController.PlaySound(SoundEnum.AdCoinBooster);
    }

    /// <summary>The circle's radius at the current time: closing slowly at first and fast at the end.</summary>
    public float CurrentRadius()
    {
        // The fifth power holds the circle open for long: halfway through, 0.5 to the fifth is
        // 0.031 and the radius is still about 252 of 260; at nine tenths it is about 106. The
        // clamp below keeps the result between 0 and startRadius when the timer overshoots.
        var f = MathF.Pow(animTimer / animDuration, 5f);
        return startRadius * (1f - MathF.Min(1f, MathF.Max(0f, f)));
    }

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        switch (state)
        {
            case AnimState.ROTATE:
            {
                var radius = CurrentRadius();
                for (var i = 0; i < itemRectTransforms.Count; i++)
                {
                    // The starting angle plus the rotation so far. With animTimer at 0 the
                    // rotation adds nothing, so the motion begins from the starting angles.
                    var angle = startRad + i * radGap + animTimer * rotationSpeed;
                    itemRectTransforms[i].AnchoredPosition = new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
                }
                animTimer += dt;
                if (animTimer >= animDuration)
                {
                    // The pulse measures its own time with the same timer, so it must begin again
                    // from zero.
                    animTimer = 0f;
                    state = AnimState.SINE;
                    TierUpAnimation();
                    PopulateMergedItemPanel();
                    AudioController.PlaySound(SoundEnum.ItemsMerged);
                }
                break;
            }
            case AnimState.SINE:
            {
                var a = animTimer * sineSpeed;
                if (itemIcons.Count > 0)
                {
                    // The sine is added to the scale, so with iconScale 1 the tile grows to 2 at
                    // half the pulse and returns to 1 at pi.
                    var s = iconScale + MathF.Sin(a);
                    itemIcons[0].Transform.LocalScale = new Vector3(s, s, 1f);
                }
                animTimer += dt;
                if (a >= MathF.PI)
                {
                    // A frame seldom lands exactly on pi, and past it the sine is negative and the
                    // tile slightly too small. Writing iconScale in the same Update leaves it at
                    // its exact size.
                    if (itemIcons.Count > 0) itemIcons[0].Transform.LocalScale = new Vector3(iconScale, iconScale, 1f);
                    state = AnimState.DONE;
                }
                break;
            }
        }
    }

    private void TierUpAnimation()
    {
        // Init runs again on the existing main tile, now with the tier reached by the merge. The
        // reagent tiles are only deactivated and stay in the lists.
        if (itemIcons.Count > 0) itemIcons[0].Init(mainItemData.ItemInfoId, mainItemData.Tier);
        for (var i = 1; i < itemIcons.Count; i++) itemIcons[i].GameObject.SetActive(false);
        if (itemDescCanvasGroup is not null) Runtime.Tweens.Fade(itemDescCanvasGroup, 1f, PANEL_FADE_IN_TIME).SetEase(Ease.OutCubic).SetDelay(PANEL_FADE_IN_DELAY);
        if (descPanelGO is not null)
        {
            // The scale must be zero before the tween starts, so that the card springs out from
            // nothing.
            descPanelGO.Transform.LocalScale = Vector3.Zero;
            Runtime.Tweens.Scale(descPanelGO.Transform, Vector3.One, 1f).SetEase(Ease.OutElastic);
        }
        glowGO?.SetActive(true);
    }

    private void PopulateMergedItemPanel()
    {
        var model = CustomizationModel.instance;
        // Looks up the owned item by its own id, and tier and level below are taken from it. If
        // the model does not own it, the card is left unfilled.
        if (model?.GetOwnedItem(mainItemData.ItemId) is not { } item) return;
        itemNameText?.SetText(ITEM_NAME_LOCALIZATION_KEY + mainItemData.ItemInfoId);
        tierBox?.SetText(CustomizationText.TierKey(item.Tier));
        tierBox?.SetTier(item.Tier);
        CustomizationItemUpgradeButton.SetRaw(revenueValueText, CustomizationText.PlusPercent(model.GetTiersInfo(item.Level, item.Tier)?.RevenueBonus ?? 0f));
        // The ability box appears only if the item's info lists a passive for exactly this tier.
        // Missing info yields null, which is not true, and so hides the container as well.
        if (item.CustomizationInfo?.ItemPassivesIds.TryGetValue(item.Tier, out var passive) == true && abilityDescBox is not null)
        {
            abilityDescContainer?.SetActive(true);
            abilityDescBox.SetRawText(CustomizationPanel.PassiveLine(passive, model.GetPassiveValue(passive, item.Tier)));
            abilityDescBox.SetTier(item.Tier);
        }
        else abilityDescContainer?.SetActive(false);
    }

    public bool IsAbilityShown => abilityDescContainer is { ActiveSelf: true };

    public void OnContinueButtonClicked()
    {
        AudioController.PlaySound(SoundEnum.PanelConfirm);
        // Asks PanelModel to hide the panel first, then destroys this object, whose OnDestroy
        // detaches the click handler.
        PanelModel.instance?.HideFakeCustomizationPanel();
        GameObject.Destroy();
    }
}
