using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Progression.Review;

/// <summary>Drives the store's review flow: a handle first, then the flow; errors go to the debug log and end it.</summary>
public sealed class InAppReview
{
    public const string ERROR_PREFIX = "InAppReview.SendRequest() error: ";

    private readonly IReviewService _service;

    public InAppReview(IReviewService service) => _service = service;

    public IEnumerator SendRequest()
    {
        var request = _service.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError || request.Result is null)
        {
            QFDebug.Log(ERROR_PREFIX + request.Error);
            yield break;
        }

        var launch = _service.LaunchReviewFlow(request.Result);
        yield return new WaitUntil(() => launch.IsDone);
        // The game learns nothing of what the player did in the store's dialog, if one showed.
        if (launch.Error != ReviewErrorCode.NoError) QFDebug.Log(ERROR_PREFIX + launch.Error);
    }
}
