/*
 * Speeds up single food stations, with one timed buff for each station picked. ActivateSkill only
 * opens the station selector; the selector hands the choice to Buff, which does the real
 * activation. A buff ties a bonus in the shared registry to its remaining time, and RemoveBuff
 * takes out the buff, its bonus and its particles together. ActiveTimer follows the longest buff,
 * so it runs until the last one ends. Around time away the surviving bonuses are parked in
 * tempBonusList and then registered again.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// One station the player picks cooks faster for a while; picking it again extends its run, picking another runs
/// both. Buffs end with the stage: they belong to its stations.
/// </summary>
public sealed class ActiveSkillOverchargeFoodItem : ActiveSkill
{
    public const float PARAM_ACTIVE_DUR = 120f;
    public const float PARAM_COOLDOWN_DUR = 300f;
    /// <summary>
    /// Used as the value of the station's production-time multiplier bonus, so it acts on time and
    /// not on a rate.
    /// </summary>
    public const float PARAM_PROD_SPEED = 0.4f;
    public const float UNLOCK_FRACTION = 0.6f;
    public const string PARTICLE_PATH = "Prefabs/ParticleSystems/OverchargeFoodStationPS";

    private readonly List<OverchargeBuff> activeBuffs = new();
    /// <summary>
    /// Bonuses out of the registry between the two time-away calls; the second call empties it.
    /// </summary>
    private readonly List<Bonus> tempBonusList = new();
    private readonly Dictionary<FoodType, List<GameObject>> allActivePS = new();

    public FoodStationInfo? SelectedFoodStationInfo { get; private set; }
    public IReadOnlyList<OverchargeBuff> ActiveBuffs => activeBuffs;
    public IReadOnlyDictionary<FoodType, List<GameObject>> ParticleEffects => allActivePS;

    public override ActiveSkillType ActiveSkillType => ActiveSkillType.OverchargeFoodItem;
    public override float TotalActiveTime => PARAM_ACTIVE_DUR;
    public override float TotalCooldownTime => PARAM_COOLDOWN_DUR;

    /// <summary>
    /// True means that the selector opened, not that a station was buffed: no charge or cooldown is
    /// spent until Buff runs.
    /// </summary>
    public override bool ActivateSkill()
    {
        if (!CanActivate || Controller is not { } controller || StationSelector.IsOpen(controller.Runtime)) return false;
        return StationSelector.CreateSelector(controller.Runtime, Buff) is not null;
    }

    /// <summary>The selector's choice: a new buff on the station, or more time on its running one.</summary>
    public void Buff(FoodStationInfo station)
    {
        // Tested again because time passes between opening the selector and the choice.
        if (!CanActivate) return;
        SelectedFoodStationInfo = station;
        var running = activeBuffs.Find(b => ReferenceEquals(b.FoodStationInfo, station));
        // Only the time grows, and the one bonus stays: with 30 s left the buff goes to 150 s.
        if (running is not null) running.TimeRemaining += PARAM_ACTIVE_DUR;
        else
        {
            var bonus = new Bonus(station.ProductionTimeMultiplierBonus, new QFDouble((double)PARAM_PROD_SPEED));
            BonusModel.instance?.AddBonus(bonus);
            activeBuffs.Add(new OverchargeBuff(station, bonus, PARAM_ACTIVE_DUR));
            ShowParticles(station.FoodType);
        }
        UseChargeOrStartCooldown();
        // The list cannot be empty here, since the code above either found a buff or added one.
        // Buffs with 40 s and 120 s left give 120.
        ActiveTimer = activeBuffs.Max(b => b.TimeRemaining);
        RaiseActivated();
    }

    // A new buff sets the activation's timer, which wakes the controller.
    public override bool HasFrameWork => base.HasFrameWork || activeBuffs.Count > 0;

    public override void Update(float deltaTime)
    {
        if (activeBuffs.Count > 0)
        {
            var longest = 0f;
            // Runs backwards because RemoveBuff shortens the list at the current index.
            for (var i = activeBuffs.Count - 1; i >= 0; i--)
            {
                var buff = activeBuffs[i];
                buff.TimeRemaining -= deltaTime;
                if (buff.TimeRemaining <= 0f)
                {
                    RemoveBuff(i);
                    continue;
                }
                longest = Math.Max(longest, buff.TimeRemaining);
            }
            ActiveTimer = longest;
            // Raised once per run, in the update that removes the last buff; with an empty list
            // the whole block is skipped.
            if (activeBuffs.Count == 0) RaiseDeactivated();
        }
        // Called with or without running buffs, so the cooldown is not tied to them.
        UpdateCooldown(deltaTime);
    }

    public override void OnStageLoaded(Stage stage)
    {
        // Ends the buffs but leaves the cooldown and charges alone.
        for (var i = activeBuffs.Count - 1; i >= 0; i--) RemoveBuff(i);
        ActiveTimer = 0f;
    }

    public override void OnPreOfflineRevenueCalc(float secondsAway)
    {
        // The time is counted before anything is parked, so buffs that ran out meanwhile are gone:
        // after 200 s away, one with 120 s left is removed and does not return.
        Update(secondsAway);
        foreach (var buff in activeBuffs)
        {
            // A bonus already parked by an earlier call is not taken out or listed twice.
            if (tempBonusList.Contains(buff.Bonus)) continue;
            BonusModel.instance?.RemoveBonus(buff.Bonus);
            tempBonusList.Add(buff.Bonus);
        }
    }

    public override void OnInactiveTimeElapsed(float secondsAway)
    {
        // RemoveBuff strikes ended buffs from this list, so only bonuses whose buff still runs are
        // registered again.
        foreach (var bonus in tempBonusList) BonusModel.instance?.AddBonus(bonus);
        tempBonusList.Clear();
    }

    public override bool CheckStageRequirements(Stage stage) =>
        CheckStageRequirements(stage, QFConst.STAGE_INT_KEY_UNLOCK_SECOND_SKILL, UNLOCK_FRACTION);

    private void RemoveBuff(int index)
    {
        var buff = activeBuffs[index];
        activeBuffs.RemoveAt(index);
        // A parked bonus is already out of the registry and must not come back.
        if (!tempBonusList.Remove(buff.Bonus)) BonusModel.instance?.RemoveBonus(buff.Bonus);
        // A buff started without particles has no entry here, and there is nothing more to clear.
        if (!allActivePS.Remove(buff.FoodStationInfo.FoodType, out var effects)) return;
        foreach (var ps in effects) if (!ps.IsDestroyed) ps.Destroy();
    }

    private void ShowParticles(FoodType type)
    {
        // The particles are only decoration: without a controller, cells or template the buff
        // still works.
        if (Controller is null || GameplayController.instance?.GetAllFoodStationTileObjects(type) is not { } cells) return;
        var templates = Controller.Runtime.Templates;
        if (!templates.Exists(PARTICLE_PATH)) return;
        var effects = new List<GameObject>();
        foreach (var cell in cells)
        {
            // Cells without a live view are skipped, as the effect is created under the view's
            // transform.
            if (cell.TileView is not { IsDestroyed: false } view) continue;
            if (templates.Instantiate(PARTICLE_PATH, view.Transform) is { } ps) effects.Add(ps);
        }
        allActivePS[type] = effects;
    }
}
