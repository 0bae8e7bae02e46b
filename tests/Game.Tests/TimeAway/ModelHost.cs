using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Shop.Ads;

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
        // A network whose videos load at once and run 3 s, so a video-gated use comes 3 s after the tap.
        Ads = new AdMediation(Host.Runtime.Log, new AdSettings
        {
            Rewarded = new AdUnitSettings { UnitId = "00000000000000a1", LoadDelaySeconds = 0, CountdownSeconds = VIDEO_SECONDS },
            Interstitial = new AdUnitSettings { UnitId = "00000000000000b2", LoadDelaySeconds = 0, CountdownSeconds = 1 },
        }) { Clock = () => Host.Runtime.Clock.Seconds };
        var ads = Host.Runtime.Scenes.CreateObject(nameof(AdsModel));
        ads.AddComponent(new AdsModel(Ads)).LoadRewardedAd(false);
        ads.AddComponent(new AdMediationPump(Ads));
        // The skills reach the videos through the shop's side of them, as in the game.
        ads.AddComponent<RewardedVideos>();
    }

    public const float VIDEO_SECONDS = 3f;

    public AdMediation Ads { get; }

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
