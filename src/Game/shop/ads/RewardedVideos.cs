using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Skills;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The ad model's rewarded videos as the skills ask for them: the no-ads flag and a watched-or-not request with the
/// shared outcomes of <see cref="RewardedVideoRequest"/>.
/// </summary>
public sealed class RewardedVideos : Singleton<RewardedVideos>, IRewardedVideos
{
    public bool ShouldBypassAds => AdsModel.ShouldBypassAds;

    public Component Watch(Component owner, string trigger, Action onWatched, Action onEnded)
    {
        // An unknown name still plays a video; it is reported as a general one.
        var known = Enum.TryParse<AdsModel.VideoTrigger>(trigger, out var parsed) ? parsed : AdsModel.VideoTrigger.General;
        return RewardedVideoRequest.Watch(owner, known, null, _ => onWatched(), onEnded);
    }
}
