namespace Bramblecup.Game.Shop.Ads;

/// <summary>How the desktop's stand-in video ends when it is not closed early; tests choose the failures.</summary>
public enum RewardedVideoOutcome
{
    Watched = 0,
    NotLoaded = 1,
    FailedToDisplay = 2,
}
