/*
 * Owns the list of skills and connects them to frame time, time away, stage loads and the skill
 * bar. Load creates the skills and restores their saved state; buttons then look them up by kind.
 * Update ticks them until neither a skill nor the breadcrumb needs frames, then lets the component
 * idle, so whatever starts a timer has to call WakeSkills. Time away reaches the skills in two
 * calls, one on each side of the offline revenue. The launch badge is recomputed from the skills
 * on demand, while the bar and the banner are animated by routines that are stopped before being
 * restarted.
 */
using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// Builds one of every skill kind at save load, drives their timers each frame and around time away, and shows the
/// skill bar and the activation banner. Saves each skill's cooldown as a device-clock instant.
/// </summary>
public sealed class ActiveSkillController : Singleton<ActiveSkillController>, ISavableGame
{
    /// <summary>
    /// Subtracted from the bar's shown Y to get its hidden Y.
    /// </summary>
    public const float yPositionDifference = 0.05f;
    public const float adCoinBoostBreadcrumbDuration = 200f;
    public const float TIME_TO_FADE_IN = 1.5f;
    public const float TIME_BEFORE_FADE = 1.5f;
    public const float TIME_TO_FADE = 0.5f;
    public const float BAR_ANIMATION_TIME = 0.1f;

#pragma warning disable IDE1006 // the scene's field names
    public Touchable? skillLaunchButton;
    public NotificationBreadcrumbScript? skillLaunchBreadcrumb;
    public NotificationBreadcrumbScript? adcoinBoosterBreadcrumb;
    public GameObject? activeSkillsContainer;
    public CanvasGroup? canvasGroup;
    public QFText? bannerTitleText;
    public QFText? bannerDescText;
    public Image? bannerImage;
    public Sprite? luckyCatIcon, overchargeWorkersIcon, overchargeFoodstationIcon, autoTipCollectionIcon;
    public CanvasGroup? barCanvasGroup;

    public readonly List<ActiveSkillButton> allSkillButtons = new();
    public readonly List<ActiveSkill> allActiveSkills = new();
    /// <summary>
    /// Tells which way the bar was last sent, not whether its slide has finished: it flips when the
    /// slide starts, so a toggle in mid-slide turns the bar round.
    /// </summary>
    private bool isHidden = true;
    private float hiddenYPosition, shownYPosition;
    /// <summary>
    /// Frame time since the breadcrumb was last switched; Update turns the breadcrumb off when it
    /// reaches adCoinBoostBreadcrumbDuration.
    /// </summary>
    private float currentBreadcrumbTime;
    private bool isBreadcrumbVisible;
#pragma warning restore IDE1006

    private GameController? _game;
    private GameplayController? _floor;
    private ApplicationPausedModel? _timeAway;
    private Routine? _barRoutine, _bannerRoutine;

    public event Action<ActiveSkillButton>? OnSkillUnlocked;

    public bool IsHidden => isHidden;
    public bool IsBreadcrumbVisible => isBreadcrumbVisible;

    /// <summary>The launch button's badge as last refreshed.</summary>
    public bool IsLaunchBadgeOn { get; private set; }

    /// <summary>The device's own clock (not the server-corrected one): saved cooldowns count against it.</summary>
    public DateTimeOffset DeviceNow()
    {
        var offset = Runtime.Clock.LocalOffset;
        var utc = DateTime.SpecifyKind(Runtime.Clock.UtcNow, DateTimeKind.Utc);
        // This constructor takes local ticks together with their offset, so the offset is added to
        // the UTC ticks first: 12:00 UTC at +2 h becomes 14:00 +02:00, which is the same instant.
        return new DateTimeOffset(utc.Ticks + offset.Ticks, offset);
    }

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += OnGameLoaded;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
        _timeAway = ApplicationPausedModel.instance;
        // Two slots in the time-away order put the skills on both sides of the revenue
        // calculation: the first call counts the time and parks bonuses, the second brings them
        // back.
        _timeAway?.Subscribe(ApplicationPausedModel.ORDER_SKILLS_BEFORE_REVENUE, OnPauseBeforeOfflineRevenue);
        _timeAway?.Subscribe(ApplicationPausedModel.ORDER_SKILLS_AFTER_REVENUE, OnPauseAfterOfflineRevenue);
    }

    protected override void OnDestroy()
    {
        // Done ahead of the quitting check, so the worker skill lets go of the floor on every
        // path.
        foreach (var skill in allActiveSkills.OfType<ActiveSkillOverchargeWorker>()) skill.Release();
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= OnGameLoaded;
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
        // The slots are freed by their order value, not by handler.
        _timeAway?.Unsubscribe(ApplicationPausedModel.ORDER_SKILLS_BEFORE_REVENUE);
        _timeAway?.Unsubscribe(ApplicationPausedModel.ORDER_SKILLS_AFTER_REVENUE);
    }

    /// <summary>Every concrete skill class, one instance each, in the order of their kinds.</summary>
    public static IEnumerable<Type> SkillTypes() => typeof(ActiveSkill).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(ActiveSkill)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null);

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        foreach (var skill in allActiveSkills) saveDict[skill.SaveKey] = skill.GetSaveDict();
    }

    /// <summary>
    /// Rebuilds the list from nothing, so a repeated load does not add a second set of skills. The
    /// worker skill must be released before it is dropped: its subscription to the floor would
    /// otherwise keep the old instance alive and reacting to new workers.
    /// </summary>
    public void Load(SaveDict<ISavableGame> saveDict)
    {
        foreach (var skill in allActiveSkills.OfType<ActiveSkillOverchargeWorker>()) skill.Release();
        allActiveSkills.Clear();
        // Types are found by reflection, so a new concrete skill class with a public parameterless
        // constructor joins without being listed here. Sorting by the enum's number fixes the
        // order, which reflection does not promise.
        var skills = SkillTypes().Select(t => (ActiveSkill)Activator.CreateInstance(t)!).OrderBy(s => (int)s.ActiveSkillType);
        foreach (var skill in skills)
        {
            // The controller is set first and the saved state loaded before Init runs. A skill
            // with no saved entry goes to Init as constructed.
            skill.Controller = this;
            var saved = saveDict.GetValueOrDefault<Dictionary<string, object?>?>(skill.SaveKey, null);
            if (saved is not null) skill.LoadSaveDict(saved);
            skill.Init();
            // Keeps the launch badge up to date from the skills themselves, whether or not the bar
            // has a button for them.
            skill.OnSkillReady += _ => CheckSkillLaunchButtonNotificationBreadcrumb();
            allActiveSkills.Add(skill);
        }
    }

    /// <summary>
    /// Gives null when no skill of the kind is in the list, as is the case before the first load.
    /// </summary>
    public ActiveSkill? GetActiveSkill(ActiveSkillType type) => allActiveSkills.Find(s => s.ActiveSkillType == type);

    public T? GetActiveSkill<T>() where T : ActiveSkill => allActiveSkills.OfType<T>().FirstOrDefault();

    public void RechargeOrAddChargeToSkills()
    {
        foreach (var skill in allActiveSkills) skill.RechargeOrAddCharge();
    }

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        foreach (var skill in allActiveSkills) skill.Update(dt);
        if (isBreadcrumbVisible)
        {
            currentBreadcrumbTime += dt;
            // This also clears isBreadcrumbVisible, so the idle check below can succeed in the
            // same frame.
            if (currentBreadcrumbTime >= adCoinBoostBreadcrumbDuration) EnableAdCoinBoostBreadcrumb(false);
        }
        // With no skill counting down and no breadcrumb timed, the next frames have nothing to do until one starts.
        if (isBreadcrumbVisible) return;
        // One skill with frame work is enough to keep the updates coming. A skill that counts
        // something down must report it through HasFrameWork, or it stops being ticked once the
        // others are done.
        foreach (var skill in allActiveSkills)
            if (skill.HasFrameWork) return;
        FrameIdle = true;
    }

    /// <summary>A skill's timer or buff started: the controller counts it down again, in this frame if its place is still ahead.</summary>
    internal void WakeSkills() => FrameIdle = false;

    // At a cold start the time closed is already off every cooldown (their saved instants) and no buff survived the
    // restart, so the skills get none of it; a resume counts it off buffs and cooldowns alike.
    private void OnPauseBeforeOfflineRevenue(float seconds)
    {
        var counted = _timeAway is { IsStartupSkip: true } ? 0f : seconds;
        foreach (var skill in allActiveSkills) skill.OnPreOfflineRevenueCalc(counted);
    }

    private void OnPauseAfterOfflineRevenue(float seconds)
    {
        // Passes the full time away even at a cold start, unlike the call before the revenue,
        // which then passes zero.
        foreach (var skill in allActiveSkills) skill.OnInactiveTimeElapsed(seconds);
    }

    private void OnStageLoaded(Stage stage)
    {
        // The selector's targets hold the old stage's records.
        StationSelector.Current(Runtime)?.Cancel();
        foreach (var skill in allActiveSkills) skill.OnStageLoaded(stage);
    }

    private void OnGameLoaded()
    {
        // The scene's placement of the bar is taken as its shown position; the hidden one lies
        // yPositionDifference lower.
        shownYPosition = Transform.Position.Y;
        hiddenYPosition = shownYPosition - yPositionDifference;
        canvasGroup?.GameObject.SetActive(false);
        activeSkillsContainer?.SetActive(false);
        isHidden = true;
        CheckSkillLaunchButtonNotificationBreadcrumb();
    }

    /// <summary>
    /// Without a video service the answer is false, so the breadcrumb stays allowed.
    /// </summary>
    private static bool VideosWaived => InstanceController.Find<IRewardedVideos>()?.ShouldBypassAds ?? false;

    public void EnableAdCoinBoostBreadcrumb(bool enable)
    {
        // Each call restarts the timing, so enabling it again while it shows grants the full 200 s
        // anew. When videos are waived, a request to enable ends with the breadcrumb off.
        currentBreadcrumbTime = 0f;
        isBreadcrumbVisible = enable && !VideosWaived;
        if (isBreadcrumbVisible)
        {
            WakeSkills(); // its time is counted in the frames
            adcoinBoosterBreadcrumb?.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);
        }
        else adcoinBoosterBreadcrumb?.DisableBreadcrumb();
        CheckSkillLaunchButtonNotificationBreadcrumb();
    }

    public void CheckSkillLaunchButtonNotificationBreadcrumb()
    {
        // Either reason lights the badge: the breadcrumb, or a skill that is both ready and
        // unlocked. The flag is set before the widget is checked, so it holds even when the scene
        // has no badge.
        IsLaunchBadgeOn = (isBreadcrumbVisible && !VideosWaived) || allActiveSkills.Any(s => s.CanActivate && s.IsUnlocked);
        if (skillLaunchBreadcrumb is null) return;
        if (IsLaunchBadgeOn) skillLaunchBreadcrumb.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);
        else skillLaunchBreadcrumb.DisableBreadcrumb();
    }

    internal void RaiseSkillUnlocked(ActiveSkillButton button) => OnSkillUnlocked?.Invoke(button);

    public void ToggleHideAndShow()
    {
        if (isHidden) DisplayActiveSkills();
        else HideActiveSkills();
    }

    public void DisplayActiveSkills()
    {
        // The two bars share their place: the events' powerup bar makes way.
        InstanceController.Find<ISkillBarNeighbour>()?.MakeWayForSkillBar();
        isHidden = false;
        // The container has to be active before the slide starts; on hiding it is the end of the
        // slide that switches it off.
        activeSkillsContainer?.SetActive(true);
        AnimateBar(show: true);
    }

    public void HideActiveSkills()
    {
        isHidden = true;
        AnimateBar(show: false);
    }

    public void HideActiveSkillsHUD()
    {
        // Hiding always plays the slide from the shown position, so without this check a bar
        // already hidden would replay it.
        if (!isHidden) HideActiveSkills();
    }

    /// <summary>
    /// An index outside the list, negative ones included, gives null instead of throwing.
    /// </summary>
    public Touchable? GetSkillTouchable(int index) => index >= 0 && index < allSkillButtons.Count ? allSkillButtons[index].Touchable : null;

    /// <summary>The button of a skill kind, wherever the bar places it; nothing when the bar has none.</summary>
    public Touchable? GetSkillTouchable(ActiveSkillType type) => allSkillButtons.FirstOrDefault(b => b.SkillType == type)?.Touchable;

    /// <summary>The banner naming the skill just started: fades in, holds, fades out.</summary>
    public void SkillActivated(ActiveSkillType type)
    {
        if (canvasGroup is null) return;
        var texts = ActiveSkillTexts.For(type);
        // A kind without texts leaves the banner's words and picture as they were, but the banner
        // still plays.
        if (texts is { } t)
        {
            bannerTitleText?.SetText(t.Title);
            bannerDescText?.SetText(t.Description);
            // A kind with no icon keeps the picture already there.
            if (bannerImage is not null) bannerImage.Sprite = Icon(type) ?? bannerImage.Sprite;
        }
        // Made transparent before it is switched on, so it does not flash at its old alpha. Any
        // earlier banner routine is stopped before the new one starts, since both would write the
        // same alpha.
        canvasGroup.Alpha = 0f;
        canvasGroup.GameObject.SetActive(true);
        StopRoutine(_bannerRoutine);
        _bannerRoutine = StartRoutine(Banner(canvasGroup));
    }

    private Sprite? Icon(ActiveSkillType type) => type switch
    {
        ActiveSkillType.OverchargeFoodItem => overchargeFoodstationIcon,
        ActiveSkillType.OverchargeWorkers => overchargeWorkersIcon,
        ActiveSkillType.AutoTips => autoTipCollectionIcon,
        ActiveSkillType.LuckyCat => luckyCatIcon,
        _ => null,
    };

    private IEnumerator Banner(CanvasGroup group)
    {
        // About 3.5 s in all: 1.5 fading in, 1.5 held and 0.5 fading out. The object is switched
        // off only after that.
        yield return Fade(group, 0f, 1f, TIME_TO_FADE_IN);
        yield return new WaitForSeconds(TIME_BEFORE_FADE);
        yield return Fade(group, 1f, 0f, TIME_TO_FADE);
        group.GameObject.SetActive(false);
    }

    private IEnumerator Fade(CanvasGroup group, float from, float to, float seconds)
    {
        for (var t = 0f; t < seconds; t += Runtime.Time.DeltaTime)
        {
            // A cubic ease-out, quick at first and slow at the end: halfway through the time k is
            // 1 - 0.5³ = 0.875.
            var k = 1f - MathF.Pow(1f - t / seconds, 3f);
            group.Alpha = from + (to - from) * k;
            yield return null;
        }
        // Frames seldom land exactly on the duration, so the end value is set outright. With a
        // duration of zero the loop is skipped and this is all that happens.
        group.Alpha = to;
    }

    private void AnimateBar(bool show)
    {
        // Two slides at once would both write the position and alpha, so the running one is
        // stopped first.
        StopRoutine(_barRoutine);
        _barRoutine = StartRoutine(Bar(show));
    }

    private IEnumerator Bar(bool show)
    {
        var from = show ? hiddenYPosition : shownYPosition;
        var to = show ? shownYPosition : hiddenYPosition;
        for (var t = 0f; t < BAR_ANIMATION_TIME; t += Runtime.Time.DeltaTime)
        {
            // Position and alpha move linearly together: 0.05 s into the 0.1 s slide the bar is
            // halfway at alpha 0.5, and hiding runs the alpha the other way.
            SetBar(from + (to - from) * (t / BAR_ANIMATION_TIME), show ? t / BAR_ANIMATION_TIME : 1f - t / BAR_ANIMATION_TIME);
            yield return null;
        }
        SetBar(to, show ? 1f : 0f);
        // Switched off only here, after the last step; doing it earlier would make the bar vanish
        // instead of sliding away.
        if (!show) activeSkillsContainer?.SetActive(false);
    }

    private void SetBar(float y, float alpha)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, y, p.Z);
        if (barCanvasGroup is not null) barCanvasGroup.Alpha = alpha;
    }
}
