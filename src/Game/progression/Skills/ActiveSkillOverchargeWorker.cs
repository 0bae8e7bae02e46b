/*
 * Runs two shared bonuses, one for worker speed and one for the production time of all items,
 * along with a particle effect on each worker. Init hooks the floor's spawn event so that workers
 * arriving during a run get the effect too, and Release has to undo this before the skill is
 * dropped. Activation installs bonuses and effects only when no bonuses are in place, and
 * deactivation clears both. Around time away the bonuses are parked and later restored.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>All workers walk faster and every station cooks faster for a while.</summary>
public sealed class ActiveSkillOverchargeWorker : VideoGatedActiveSkill
{
    public const float PARAM_ACTIVE_DUR = 120f;
    public const float PARAM_COOLDOWN_DUR = 600f;
    public const float PARAM_MOVE_SPEED = 0.5f;
    public const float PARAM_PROD_SPEED = 0.8f;
    public const float UNLOCK_FRACTION = 0.6f;
    public const string PARTICLE_PATH = "Prefabs/ParticleSystems/OverchargeWorkerPS";

    private readonly List<GameObject> allActivePS = new();
    /// <summary>
    /// The floor that was subscribed to, kept so that Release detaches from that same object.
    /// </summary>
    private GameplayController? _floor;

    public BonusHolder activeBonuses { get; } = new();

    public override ActiveSkillType ActiveSkillType => ActiveSkillType.OverchargeWorkers;
    public override float TotalActiveTime => PARAM_ACTIVE_DUR;
    public override float TotalCooldownTime => PARAM_COOLDOWN_DUR;
    public IReadOnlyList<GameObject> ParticleEffects => allActivePS;

    public override void Init()
    {
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnWorkerSpawned += OnWorkerSpawned;
    }

    /// <summary>The controller lets go of the floor when it goes.</summary>
    internal void Release()
    {
        if (_floor is not null) _floor.OnWorkerSpawned -= OnWorkerSpawned;
        // Cleared so that a second Release does nothing.
        _floor = null;
    }

    protected override void Activate()
    {
        usageCount++;
        // Read before the bonuses are added. Activating during a run only adds time, so with 50 s
        // left it becomes 170 s, and neither bonuses nor particles are doubled.
        var wasActive = activeBonuses.Count > 0;
        ActiveTimer += PARAM_ACTIVE_DUR;
        UseChargeOrStartCooldown();
        if (!wasActive)
        {
            var bonuses = BonusModel.instance;
            activeBonuses.Add(BonusType.WorkerMoveSpeed, bonuses, new QFDouble((double)PARAM_MOVE_SPEED));
            activeBonuses.Add(BonusType.ProductionTimeMultiplierAllItems, bonuses, new QFDouble((double)PARAM_PROD_SPEED));
            // Covers the workers already on the floor; later ones come through OnWorkerSpawned.
            // With no floor the loop runs over an empty array.
            foreach (var worker in GameplayController.instance?.AllWorkers ?? Array.Empty<Worker>()) CreateWorkerPS(worker);
        }
        RaiseActivated();
    }

    public override void DeactivateSkill()
    {
        activeBonuses.RemoveAll(BonusModel.instance);
        // An effect sits under its worker's transform and may already be destroyed, hence the
        // check.
        foreach (var ps in allActivePS) if (!ps.IsDestroyed) ps.Destroy();
        allActivePS.Clear();
        base.DeactivateSkill();
    }

    public void OnWorkerSpawned(Worker worker)
    {
        // Outside a run a new worker gets no effect; the next activation will reach it through the
        // floor's list.
        if (IsActive) CreateWorkerPS(worker);
    }

    public void CreateWorkerPS(Worker worker)
    {
        if (worker.IsDestroyed || Controller is null) return;
        var templates = Controller.Runtime.Templates;
        if (!templates.Exists(PARTICLE_PATH)) return;
        // Listed so that DeactivateSkill can find and destroy it.
        if (templates.Instantiate(PARTICLE_PATH, worker.Transform) is { } ps) allActivePS.Add(ps);
    }

    public override void OnPreOfflineRevenueCalc(float secondsAway)
    {
        // The time away is taken off the timers first and the bonuses are parked after it, so they
        // are out of the registry while the offline revenue is worked out.
        Update(secondsAway);
        activeBonuses.Park(BonusModel.instance);
    }

    /// <summary>
    /// Only the counterpart of Park: the seconds were already counted in the earlier call, so they
    /// are not used here.
    /// </summary>
    public override void OnInactiveTimeElapsed(float secondsAway) => activeBonuses.Restore(BonusModel.instance);

    public override bool CheckStageRequirements(Stage stage) =>
        CheckStageRequirements(stage, QFConst.STAGE_INT_KEY_UNLOCK_FIRST_SKILL, UNLOCK_FRACTION);
}
