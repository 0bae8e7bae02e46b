using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Panels;

namespace Bramblecup.Game.Shop;

/// <summary>An offer opening by itself: after a delay, once no panel is open, unless it is no longer wanted.</summary>
public static class OfferPopUp
{
    public const float POLL_SECONDS = 0.1f;

    public static IEnumerator OpenWhenNoPanel(float delay, Func<bool> stillWanted, Action open)
    {
        yield return new WaitForSeconds(delay);
        var poll = new WaitForSeconds(POLL_SECONDS);
        while (PanelModel.IsAnyPanelOpen) yield return poll;
        if (stillWanted()) open();
    }
}
