using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Events;

/// <summary>The parts of one lane of a track row: icon, amount, checkmark, claim button and the lane itself; gold also a lock.</summary>
public sealed class EventsRewardTrackLane
{
    public Image? icon;
    public QFText? amountText;
    public GameObject? checkmark;
    public Touchable? claimButton;
    public Touchable? laneButton;
    public GameObject? lockIcon;
}
