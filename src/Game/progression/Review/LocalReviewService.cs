using Bramblecup.Engine.Logging;

namespace Bramblecup.Game.Progression.Review;

/// <summary>
/// The desktop has no store: a request gets a handle at once and launching opens nothing and completes. Both are
/// logged, so a run shows the flow went through.
/// </summary>
public sealed class LocalReviewService : IReviewService
{
    private readonly Log? _log;

    public LocalReviewService(Log? log) => _log = log;

    public ReviewOperation RequestReviewFlow()
    {
        _log?.Info("In-app review: review handle requested (local stand-in, granted)");
        var operation = new ReviewOperation();
        operation.Complete(ReviewErrorCode.NoError, new object());
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(object handle)
    {
        _log?.Info("In-app review: review flow launched (local stand-in, nothing to open)");
        var operation = new ReviewOperation();
        operation.Complete(ReviewErrorCode.NoError);
        return operation;
    }
}
