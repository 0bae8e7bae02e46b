/*
 * Sets the panel's title and hands each milestone row its goal count and whether the given
 * progress reaches it. The rows must be in the items list, in ascending order, before Init runs.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Events.Views;

namespace Bramblecup.Game.Events;

/// <summary>The milestone overview of the track: five rows, 4 to 20 goals, met at 20 % steps of the progress.</summary>
public sealed class EventsProgressTrackPanelScript : Component
{
    public const string TEMPLATE = "Prefabs/Panels/Events/EventsProgressTrackPanel";
    public const string TITLE = "EVENTS_PROGRESS_TRACK_PANEL_TITLE";
    public static readonly int[] Amounts = [4, 8, 12, 16, 20];

    public PanelScript? panelScript;
    public readonly List<EventsProgressTrackPanelItemScript> items = new();

    public void Init(float progress)
    {
        panelScript?.SetTitle(TITLE);
        // Stops at the shorter of the two lists, so extra rows stay untouched.
        for (var i = 0; i < items.Count && i < Amounts.Length; i++)
        {
            // The first four rows use the progress bar's shared thresholds. The fifth needs the
            // full 1, so 0.99 leaves it unmet.
            var met = i < 4 ? progress >= EventsRewardTrackProgressHUD.MilestoneShares[i] : progress >= 1f;
            items[i].Init(Amounts[i], met);
        }
    }
}
