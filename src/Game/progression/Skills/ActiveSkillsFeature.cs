using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Simulation.Customers;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// Installs the skill controller on its bar after the time-away model (it takes two of its time-skip keys) and the
/// HUD (it hangs on the launch button), its saver, the skills' analytics, the station selector and the skills' effect templates, and the
/// golden-customer grant the lucky cat calls.
/// </summary>
public sealed class ActiveSkillsFeature : IGameFeature
{
    public const string STEP = "ActiveSkills";

    public void Install(GameBootstrap game)
    {
        var runtime = game.Services.Runtime;
        game.Services.Savers.Register<ActiveSkillController, ISavableGame>(() => ActiveSkillController.instance);
        game.Services.AnalyticsHooks.Add(() => new SkillAnalytics());
        SkillBarBuilder.RegisterSelector(runtime);
        RegisterEffect(runtime, ActiveSkillOverchargeFoodItem.PARTICLE_PATH);
        RegisterEffect(runtime, ActiveSkillOverchargeWorker.PARTICLE_PATH);
        game.PlayScene.AddAfter(TimeAwayFeature.STEP, STEP, c =>
        {
            SkillBarBuilder.Build(c.Runtime, CameraController.instance?.HudCanvas?.GameObject, c.CreateRoot);
        });
    }

    private static void RegisterEffect(EngineRuntime runtime, string path) =>
        runtime.Templates.Register(path, c => SkillEffectBuilder.Build(c, path));
}
