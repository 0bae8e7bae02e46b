using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// The rewarded videos the skills are paid with, and the no-ads flag that waives them. The skills name the moment;
/// the shop's adverts play the video.
/// </summary>
public interface IRewardedVideos
{
    /// <summary>True while videos are waived (the no-ads bundle): what they gate is granted without one.</summary>
    bool ShouldBypassAds { get; }

    /// <summary>
    /// Plays a video for the named trigger; onWatched runs once it was watched, onEnded after any outcome. The
    /// returned object lives while the video is pending.
    /// </summary>
    Component Watch(Component owner, string trigger, Action onWatched, Action onEnded);
}
