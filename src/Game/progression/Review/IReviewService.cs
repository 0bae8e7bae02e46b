namespace Bramblecup.Game.Progression.Review;

/// <summary>The store's in-app review service: request a handle, then launch the flow with it. The store decides whether a dialog shows.</summary>
public interface IReviewService
{
    ReviewOperation RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(object handle);
}
