using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// A skill with one active timer whose every use after the first is paid for with a rewarded video (unless ads are
/// bypassed); it counts its uses in the save.
/// </summary>
public abstract class VideoGatedActiveSkill : ActiveSkill
{
    public const string VIDEO_TRIGGER = "OverchargeWorker";

    public long usageCount;

    /// <summary>The viewer of a video still pending; a second tap does not start another.</summary>
    public Component? PendingVideo { get; private set; }

    public override Dictionary<string, object?> GetSaveDict()
    {
        var dict = base.GetSaveDict();
        dict[USAGE_COUNT_KEY] = usageCount;
        return dict;
    }

    public override void LoadSaveDict(IReadOnlyDictionary<string, object?> saved)
    {
        base.LoadSaveDict(saved);
        if (saved.TryGetValue(USAGE_COUNT_KEY, out var value) && value is long or int) usageCount = Convert.ToInt64(value);
    }

    public override bool ActivateSkill()
    {
        if (!CanActivate) return false;
        if (!(InstanceController.Find<IRewardedVideos>()?.ShouldBypassAds ?? false) && usageCount != 0) WatchVideo(Activate);
        else Activate();
        return true;
    }

    public void WatchVideo(Action onWatched)
    {
        if (PendingVideo is { IsDestroyed: false } || Controller is not { } controller) return;
        if (InstanceController.Find<IRewardedVideos>() is not { } videos) return;
        // A charge or the cooldown may have changed while the video played.
        PendingVideo = videos.Watch(controller, VIDEO_TRIGGER,
            () => { if (CanActivate) onWatched(); },
            () => PendingVideo = null);
    }

    /// <summary>The activation itself, after the gate.</summary>
    protected abstract void Activate();

    /// <summary>Ends the activation: undo what it did, raise deactivated.</summary>
    public virtual void DeactivateSkill() => RaiseDeactivated();

    public override void Update(float deltaTime)
    {
        if (ActiveTimer > 0f)
        {
            ActiveTimer -= deltaTime;
            if (ActiveTimer <= 0f)
            {
                ActiveTimer = 0f;
                DeactivateSkill();
            }
        }
        UpdateCooldown(deltaTime);
    }
}
