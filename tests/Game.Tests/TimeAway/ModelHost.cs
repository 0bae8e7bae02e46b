using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Tests.TimeAway;

/// <summary>
/// The time-away model, the skill controller and a bonus registry on a headless runtime of their own, without the
/// shell: the fake clock is the device's, at the instant given.
/// </summary>
internal sealed class ModelHost : IDisposable
{
    public ModelHost(DateTime utcStart)
    {
        Host = new HeadlessHost(utcStart: utcStart);
        InstanceController.Attach(Host.Runtime);
        Bonuses = Host.Runtime.Scenes.CreateObject(nameof(BonusModel)).AddComponent<BonusModel>();
        TimeAway = Host.Runtime.Scenes.CreateObject(nameof(ApplicationPausedModel)).AddComponent<ApplicationPausedModel>();
        Skills = Host.Runtime.Scenes.CreateObject(nameof(ActiveSkillController)).AddComponent<ActiveSkillController>();
        Skills.Load(new SaveDict<ISavableGame>());
    }

    /// <summary>The controller's save, read back by a new registry as a restart does.</summary>
    public void Restart(SaveDict<ISavableGame> saved) => Skills.Load(saved);

    public HeadlessHost Host { get; }
    public BonusModel Bonuses { get; }
    public ApplicationPausedModel TimeAway { get; }
    public ActiveSkillController Skills { get; }

    public T Skill<T>() where T : ActiveSkill => Skills.GetActiveSkill<T>()!;

    public void Dispose()
    {
        InstanceController.Attach(null);
        Host.Dispose();
    }
}
