/*
 * Mirrors the state of one skill on a bar button. The game-loaded event leads to OnGameLoaded,
 * which finds the skill by kind, hooks its events and decides whether the button shows. While the
 * stage requirements are unmet the button stays inactive and listens to station upgrades; the
 * upgrade that meets them shows it and ends the listening. From then on Update polls the skill for
 * the fills and the cooldown text, while the skill's events drive the tap state, the badge and the
 * pulse.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// One skill on the bar: taps activate it; the fill shows the run or the cooldown, the badge its charges, and the
/// button pulses while the skill runs. Hidden until the skill is unlocked, checked again on every station upgrade.
/// </summary>
public sealed class ActiveSkillButton : Component
{
#pragma warning disable IDE1006 // the scene's field names
    public ActiveSkillType SkillType;
    public Touchable? Touchable;
    public Image? FillBarSprite;
    public Image? FillBackgroundSprite;
    public QFText? Description;
    public NotificationBreadcrumbScript? breadcrumb;
    public GameObject? ScaleableObject;
    public float speed = 2f;
    public float xAmplitude = 0.15f;
    public float yAmplitude = 0.15f;
    /// <summary>
    /// Overwritten at game load with the object's X scale. The pulse is added on top of it, and the
    /// end of a run puts both X and Y back to it.
    /// </summary>
    public float initialScale = 1f;
    public float currentTimer;
    public ActiveSkill? skill;
    /// <summary>
    /// Set once the skill's handlers are attached; OnDestroy detaches them only when it is set.
    /// </summary>
    public bool subscribedToEvents;
    public bool shouldAnimate;
#pragma warning restore IDE1006

    private GameController? _game;
    private ActiveSkillController? _controller;
    private FoodStationUpgradePanelController? _upgrades;

    /// <summary>The remaining cooldown as shown; empty while ready or running.</summary>
    public string CooldownText { get; private set; } = string.Empty;

    /// <summary>
    /// Reads the image when the scene has one, otherwise the value Update last worked out.
    /// </summary>
    public float BarFill => FillBarSprite?.FillAmount ?? _barFill;
    private float _barFill;

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += OnGameLoaded;
        if (Touchable is not null) Touchable.OnClick += OnTapped;
    }

    public Touchable? GetSkillTouchable() => Touchable;

    private void OnTapped() => skill?.ActivateSkill();

    public void OnGameLoaded()
    {
        _controller = ActiveSkillController.instance;
        skill = _controller?.GetActiveSkill(SkillType);
        if (skill is not null && !subscribedToEvents)
        {
            skill.OnSkillActivated += OnSkillActivated;
            skill.OnSkillDeactivated += OnSkillDeactivated;
            skill.OnSkillReady += OnSkillReady;
            subscribedToEvents = true;
        }
        // The pattern is false for a missing skill as well, so a button without a skill takes no
        // taps.
        Touchable?.ToggleOnClick(skill is { CanActivate: true });
        if (ScaleableObject is not null) initialScale = ScaleableObject.Transform.LocalScale.X;
        if (skill is not null && StageModel.instance?.CurrentStage is { } stage && skill.CheckStageRequirements(stage))
        {
            GameObject.SetActive(true);
            RefreshBadge();
            _controller?.CheckSkillLaunchButtonNotificationBreadcrumb();
            return;
        }
        // The upgrade event is a plain delegate and reaches this object while it is inactive,
        // which is how the button can come back.
        GameObject.SetActive(false);
        FollowUpgrades(true);
    }

    private void FollowUpgrades(bool follow)
    {
        _upgrades ??= FoodStationUpgradePanelController.instance;
        if (_upgrades is null) return;
        // Removing first keeps a single subscription however often this is called; removing a
        // handler that is not attached does nothing.
        _upgrades.FoodStationUpgradedDelegate -= OnFoodStationUpgraded;
        if (follow) _upgrades.FoodStationUpgradedDelegate += OnFoodStationUpgraded;
    }

    public void OnFoodStationUpgraded()
    {
        if (skill is null || StageModel.instance?.CurrentStage is not { } stage || !skill.CheckStageRequirements(stage)) return;
        GameObject.SetActive(true);
        // Stops listening before the unlock is announced, so later upgrades do not announce it
        // again.
        FollowUpgrades(false);
        _controller?.RaiseSkillUnlocked(this);
        RefreshBadge();
        _controller?.CheckSkillLaunchButtonNotificationBreadcrumb();
    }

    protected override void Update()
    {
        if (skill is null) return;
        float bar, background;
        // Readiness is tested before the run: a skill that is running but can be activated again
        // shows the full, ready bar.
        if (skill.CanActivate)
        {
            CooldownText = string.Empty;
            bar = 1f;
            background = 0f;
        }
        else if (skill.IsActive)
        {
            CooldownText = string.Empty;
            // The bar drains during a run: 30 s left of 60 gives a bar of 0.5 and a background of
            // 0.5. A total of zero is caught before the division.
            bar = skill.TotalActiveTime <= 0f ? 0f : skill.ActiveTimer / skill.TotalActiveTime;
            background = 1f - bar;
        }
        else
        {
            // Rounded up, so the last 0.2 s still reads as one second, not as zero.
            CooldownText = QFTool.ShowTimeSpan(TimeSpan.FromSeconds(Math.Ceiling(skill.CooldownTimer)));
            // The bar refills during the cooldown: 150 s left of 600 gives 1 - 0.25 = 0.75.
            bar = skill.TotalCooldownTime <= 0f ? 1f : 1f - skill.CooldownTimer / skill.TotalCooldownTime;
            background = 1f;
        }
        _barFill = bar;
        if (Description is not null)
        {
            // The text is a finished time, not a key to be translated.
            Description.skipLocalization = true;
            Description.SetText(CooldownText);
        }
        if (FillBarSprite is not null) FillBarSprite.FillAmount = bar;
        if (FillBackgroundSprite is not null) FillBackgroundSprite.FillAmount = background;
        if (!shouldAnimate || ScaleableObject is null) return;
        currentTimer += Runtime.Time.DeltaTime;
        // Width and height swell in turn and never drop below initialScale, because of the
        // absolute values. With the default numbers the scale starts at 1.15 by 1 and reaches 1 by
        // 1.15 after about 0.79 s, when currentTimer * speed is a quarter turn.
        ScaleableObject.Transform.LocalScale = new Vector3(
            initialScale + MathF.Abs(MathF.Cos(currentTimer * speed) * xAmplitude),
            initialScale + MathF.Abs(MathF.Sin(currentTimer * speed) * yAmplitude), 1f);
    }

    /// <summary>"+n" with stored charges, an exclamation mark without; nothing while not ready.</summary>
    public string? BadgeText => skill is not { CanActivate: true } ? null : skill.ExtraCharges > 0 ? "+" + skill.ExtraCharges : "!";

    /// <summary>
    /// Shows on the badge widget the same three cases that BadgeText gives as text; call it after
    /// anything that changes readiness or the charge count.
    /// </summary>
    private void RefreshBadge()
    {
        if (breadcrumb is null) return;
        if (skill is not { CanActivate: true }) breadcrumb.DisableBreadcrumb();
        else if (skill.ExtraCharges <= 0) breadcrumb.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);
        else breadcrumb.DisplayBreadcrumb(BreadcrumbType.Text, "+" + skill.ExtraCharges);
    }

    private void OnSkillActivated(ActiveSkill s)
    {
        Touchable?.ToggleOnClick(s.CanActivate);
        _controller?.CheckSkillLaunchButtonNotificationBreadcrumb();
        AudioController.PlaySound(SoundEnum.AdInstantReward);
        RefreshBadge();
        shouldAnimate = true;
    }

    private void OnSkillDeactivated(ActiveSkill s)
    {
        // If the skill still reports itself active when this event arrives, the pulse goes on.
        if (s.IsActive) return;
        shouldAnimate = false;
        // Back to zero so that the next run starts its pulse at the same phase.
        currentTimer = 0f;
        if (ScaleableObject is not null) ScaleableObject.Transform.LocalScale = new Vector3(initialScale, initialScale, 1f);
    }

    private void OnSkillReady(ActiveSkill s)
    {
        _controller?.CheckSkillLaunchButtonNotificationBreadcrumb();
        Touchable?.ToggleOnClick(s.CanActivate);
        RefreshBadge();
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= OnGameLoaded;
        if (Touchable is not null) Touchable.OnClick -= OnTapped;
        // Covers a button destroyed while its skill is still locked.
        FollowUpgrades(false);
        if (skill is null || !subscribedToEvents) return;
        skill.OnSkillActivated -= OnSkillActivated;
        skill.OnSkillDeactivated -= OnSkillDeactivated;
        skill.OnSkillReady -= OnSkillReady;
    }
}
