using System.Globalization;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// A timed booster: once unlocked by stage progress it can be activated, runs for a while and then cools down;
/// stored charges skip the cooldown. Only the cooldown is saved, as the device-clock instant it ends.
/// </summary>
public abstract class ActiveSkill
{
    public const string COOLDOWN_KEY = "cooldown";
    public const string USAGE_COUNT_KEY = "usageCount";

    /// <summary>Seconds of the activation left; set above zero, it wakes the controller's frame.</summary>
    public float ActiveTimer
    {
        get => _activeTimer;
        set
        {
            _activeTimer = value;
            if (value > 0f) Controller?.WakeSkills();
        }
    }

    /// <summary>Seconds of the cooldown left; set to anything but zero or less, it wakes the controller's frame.</summary>
    public float CooldownTimer
    {
        get => _cooldownTimer;
        set
        {
            _cooldownTimer = value;
            if (!(value <= 0f)) Controller?.WakeSkills();
        }
    }

    private float _activeTimer;
    private float _cooldownTimer;
    public int MaxExtraCharges = 99;
    public int ExtraCharges;
    public bool IsUnlocked;

    public event Action<ActiveSkill>? OnSkillActivated;
    public event Action<ActiveSkill>? OnSkillDeactivated;
    public event Action<ActiveSkill>? OnSkillReady;

    public bool IsActive => ActiveTimer > 0f;

    /// <summary>Whether its Update has anything to count down (a cooldown that is not a number counts too: it ends at the next update).</summary>
    public virtual bool HasFrameWork => ActiveTimer > 0f || !(CooldownTimer <= 0f);
    public bool CanActivate => CooldownTimer <= 0f;

    /// <summary>The controller that built the skill: clocks, the bonus registry, the banner.</summary>
    public ActiveSkillController? Controller { get; internal set; }

    /// <summary>The class name, the skill's key in the save.</summary>
    public string SaveKey => GetType().Name;

    public abstract ActiveSkillType ActiveSkillType { get; }
    public abstract float TotalActiveTime { get; }
    public abstract float TotalCooldownTime { get; }

    protected DateTimeOffset DeviceNow => Controller?.DeviceNow() ?? DateTimeOffset.Now;

    public virtual Dictionary<string, object?> GetSaveDict()
    {
        var now = DeviceNow;
        var end = float.IsFinite(CooldownTimer) ? now.AddSeconds(CooldownTimer) : now;
        return new Dictionary<string, object?> { [COOLDOWN_KEY] = end.ToString("o", CultureInfo.InvariantCulture) };
    }

    /// <summary>
    /// The cooldown from its saved end instant, counting the time the game was closed. An end further off than a whole
    /// cooldown (the device clock moved back) is clamped to one; text that does not read leaves the skill ready.
    /// </summary>
    public virtual void LoadSaveDict(IReadOnlyDictionary<string, object?> saved)
    {
        if (!saved.TryGetValue(COOLDOWN_KEY, out var value) || value is null) return;
        DateTimeOffset end;
        if (value is DateTimeOffset instant) end = instant;
        else if (value is DateTime date) end = new DateTimeOffset(date);
        else if (!DateTimeOffset.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), CultureInfo.InvariantCulture,
                     DateTimeStyles.RoundtripKind, out end))
        {
            Controller?.Runtime.Log.Warning($"{SaveKey}: saved cooldown \"{value}\" does not read as an instant; the skill is ready");
            return;
        }
        var remaining = (end - DeviceNow).TotalSeconds;
        CooldownTimer = (float)Math.Clamp(remaining, 0d, TotalCooldownTime);
    }

    public virtual void Init() { }

    /// <summary>Whether the activation was started (also while a video it waits on is pending).</summary>
    public abstract bool ActivateSkill();

    public virtual void Update(float deltaTime) { }

    public virtual bool CheckStageRequirements(Stage stage) => true;

    public virtual void OnStageLoaded(Stage stage) { }

    public virtual void OnPreOfflineRevenueCalc(float secondsAway) { }

    public virtual void OnInactiveTimeElapsed(float secondsAway) { }

    /// <summary>
    /// Unlocked past the unlock stage; on it, once the stations' levels reach the fraction of their levels for
    /// maximum stars. An event stage counts as the last main stage, with its own stations summed.
    /// </summary>
    public bool CheckStageRequirements(Stage stage, int unlockStageKey, float unlockFraction)
    {
        var key = stage.StageIntKey;
        if (stage.IsEventStage && StageModel.instance?.GetLastMainStageData() is { } main) key = main.StageIntKey;
        if (key == unlockStageKey)
        {
            var maxLevels = 0;
            var levels = 0;
            foreach (var station in stage.AllFoodStationsInfo)
            {
                maxLevels += station.GetMaxLevelForMaxStars();
                levels += station.Level;
            }
            IsUnlocked = unlockFraction * maxLevels <= levels;
        }
        else IsUnlocked = unlockStageKey < key;
        return IsUnlocked;
    }

    public void RechargeOrAddCharge()
    {
        if (CooldownTimer <= 0f) ExtraCharges = Math.Min(ExtraCharges + 1, MaxExtraCharges);
        else CooldownTimer = 0f;
        RaiseReady();
    }

    /// <summary>A stored charge keeps the skill ready; without one the full cooldown starts.</summary>
    protected void UseChargeOrStartCooldown()
    {
        if (ExtraCharges > 0)
        {
            ExtraCharges--;
            CooldownTimer = 0f;
        }
        else CooldownTimer = TotalCooldownTime;
    }

    /// <summary>Counts the cooldown down; ready is raised once, when it reaches 0.</summary>
    protected void UpdateCooldown(float deltaTime)
    {
        if (CooldownTimer <= 0f) return;
        CooldownTimer -= deltaTime;
        if (CooldownTimer > 0f) return;
        CooldownTimer = 0f;
        RaiseReady();
    }

    protected void RaiseActivated()
    {
        Controller?.SkillActivated(ActiveSkillType);
        OnSkillActivated?.Invoke(this);
    }

    protected void RaiseDeactivated() => OnSkillDeactivated?.Invoke(this);

    protected void RaiseReady() => OnSkillReady?.Invoke(this);
}
