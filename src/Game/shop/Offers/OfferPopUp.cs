using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;

namespace Bramblecup.Game.Shop;

/// <summary>An offer opening by itself: after a delay, once no panel is open, unless it is no longer wanted.</summary>
public static class OfferPopUp
{
    public const float POLL_SECONDS = 0.1f;

    /// <summary>
    /// Starts the opening on the runtime's scheduler rather than the button's own: a button hides by deactivating its
    /// object, which would refuse or end its routines, yet the offer still opens where no button shows (stage 105 on).
    /// The button stops the routine when it is tapped or destroyed.
    /// </summary>
    public static Routine Start(Component button, float delay, Func<bool> stillWanted, Action open) =>
        button.Runtime.Routines.Start(OpenWhenNoPanel(delay, stillWanted, open));

    public static IEnumerator OpenWhenNoPanel(float delay, Func<bool> stillWanted, Action open)
    {
        yield return new WaitForSeconds(delay);
        var poll = new WaitForSeconds(POLL_SECONDS);
        while (PanelModel.IsAnyPanelOpen) yield return poll;
        if (stillWanted()) open();
    }
}
