using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Progression.Review;

namespace Bramblecup.Game.Tests.Review;

/// <summary>
/// For runs that jump from the new game's 1-1 straight to 1-4: that is an arrival at the fourth stage, which asks
/// for a rating. Tests about something else close the prompt and mark the rating given, so it asks no more.
/// </summary>
internal static class ReviewPrompt
{
    public static void Dismiss(HeadlessHost host)
    {
        if (ReviewController.instance is { } review) review.ReviewGiven = true;
        host.RunSeconds(0.5);
        foreach (var panel in PanelModel.allPanels.Where(p => p.GetComponent<ReviewPanel>() is not null).ToList()) panel.DestroyPanel();
        host.RunFrames(10);
    }
}
