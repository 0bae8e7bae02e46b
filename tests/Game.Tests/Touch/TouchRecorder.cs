using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Tests.Touch;

/// <summary>Writes every event of a touchable into one list, in order ("press", "hold", "release", "cancel", "click").</summary>
internal sealed class TouchRecorder
{
    public TouchRecorder(Touchable touchable)
    {
        touchable.OnPress += _ => Events.Add("press");
        touchable.OnHold += _ => Events.Add("hold");
        touchable.OnRelease += _ => Events.Add("release");
        touchable.OnCancel += _ => Events.Add("cancel");
        touchable.OnClick += () => Events.Add("click");
    }

    public List<string> Events { get; } = new();

    public int Clicks => Events.Count(e => e == "click");

    public List<string> WithoutHolds => Events.Where(e => e != "hold").ToList();
}
