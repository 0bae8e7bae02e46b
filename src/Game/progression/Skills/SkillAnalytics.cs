/*
 * Counts and reports the uses of the two overcharge skills. OnGameLoaded looks the skills up on
 * the controller and subscribes to their events; an activation then raises the count of its type
 * and logs an event, while the end of a cooldown logs one without counting. The counts go through
 * the save by way of SaveCounts and LoadCounts and decide the funnel flags. The list _skills holds
 * the skills subscribed to, so that Detach or a repeated load can undo the subscriptions.
 */
using Bramblecup.Game.App.Analytics;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// The skills' share of the analytics: each use (counted and saved) and each end of a cooldown of the two
/// overcharge skills, followed from the game's load; the funnel's skill flags.
/// </summary>
public sealed class SkillAnalytics : AnalyticsHook
{
    public const string ACTIVE_SKILLS_USED_KEY = "ActiveSkillsUsed";

    private static readonly ActiveSkillType[] TrackedSkills = [ActiveSkillType.OverchargeFoodItem, ActiveSkillType.OverchargeWorkers];

    private readonly List<ActiveSkill> _skills = new();
    private Dictionary<ActiveSkillType, int> _used = new();

    public override string? SaveKey => ACTIVE_SKILLS_USED_KEY;

    public int GetActiveSkillsUsed(ActiveSkillType type) => _used.GetValueOrDefault(type);

    // The skills are followed from the game's load, when the bar has them.
    protected override void OnAttach()
    {
    }

    public override void Detach(bool quitting)
    {
        // Without this the skills would go on calling a detached hook; on quitting the
        // subscriptions are left as they are.
        if (!quitting) UnsubscribeSkills();
    }

    public override void OnGameLoaded()
    {
        // Old subscriptions go first, or a second load would subscribe twice and count one use as
        // two.
        UnsubscribeSkills();
        var controller = ActiveSkillController.instance;
        if (controller is null) return;
        foreach (var type in TrackedSkills)
        {
            if (controller.GetActiveSkill(type) is not { } skill) continue;
            skill.OnSkillActivated += OnSkillActivated;
            skill.OnSkillReady += OnSkillReady;
            _skills.Add(skill);
        }
    }

    private void UnsubscribeSkills()
    {
        foreach (var skill in _skills)
        {
            skill.OnSkillActivated -= OnSkillActivated;
            skill.OnSkillReady -= OnSkillReady;
        }
        _skills.Clear();
    }

    public override void FillFunnel(Dictionary<string, object?> funnel)
    {
        funnel["used_overcharge_food_item_active_skill"] = Flag(GetActiveSkillsUsed(ActiveSkillType.OverchargeFoodItem) > 0);
        funnel["used_overcharge_workers_active_skill"] = Flag(GetActiveSkillsUsed(ActiveSkillType.OverchargeWorkers) > 0);
    }

    public override Dictionary<string, int> SaveCounts() => ByName(_used);

    /// <summary>
    /// Replaces the counts instead of adding to them, so loading a save does not mix in uses from
    /// the state before.
    /// </summary>
    public override void LoadCounts(Dictionary<string, int>? named) => _used = FromNames<ActiveSkillType>(named);

    private void OnSkillActivated(ActiveSkill skill)
    {
        var type = skill.ActiveSkillType;
        // A type without an entry reads as 0, so its first use stores 1.
        _used[type] = _used.GetValueOrDefault(type) + 1;
        var args = Analytics.GetBasicMetrics();
        args["active_skill_used"] = type.ToString();
        Analytics.LogAnalyticsEvent(AnalyticsEvent.ActiveSkillUsed, args);
    }

    private void OnSkillReady(ActiveSkill skill)
    {
        var args = Analytics.GetBasicMetrics();
        args["active_skill_off_cooldown"] = skill.ActiveSkillType.ToString();
        Analytics.LogAnalyticsEvent(AnalyticsEvent.ActiveSkillOffCooldown, args);
    }
}
