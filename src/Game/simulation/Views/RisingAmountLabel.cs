using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// A one-off amount over a point of the stage ("+1.2K" where a gift's coins fell): it rises and fades over a second
/// and a half, then goes. Its own anchor object holds the point, so it stays put whatever happens to the giver.
/// </summary>
public sealed class RisingAmountLabel : Component
{
    public const float DURATION = 1.5f;
    public const float RISE = 1f;
    public const float FONT_SIZE = 56f;

    private WorldFollower? _follower;
    private Text? _text;
    private GameObject? _anchor;
    private float _time;

    public string Content => _text?.Content ?? string.Empty;

    /// <summary>Shows the text over the world point on the stage labels' canvas; null without one.</summary>
    public static RisingAmountLabel? Show(EngineRuntime runtime, Vector3 world, string content)
    {
        if (WorldLabels.instance is not { canvas: { } canvas } labels) return null;
        var anchor = runtime.Scenes.CreateObject("RisingAmountAnchor", canvas.GameObject.Scene ?? runtime.Scenes.ActiveScene);
        anchor.Transform.Position = world;
        var go = runtime.Scenes.CreateObject("RisingAmount", canvas.Transform);
        UiBuild.Element(go, new Vector2(320f, 70f));
        var text = WorldLabels.OutlinedText(go, FONT_SIZE, UiBuild.Cream, UiBuild.Cocoa);
        text.Content = content;
        UiBuild.SetLayer(go, canvas.GameObject.Layer);
        var label = go.AddComponent<RisingAmountLabel>();
        label._text = text;
        label._anchor = anchor;
        label._follower = labels.Follow(go, anchor.Transform, Vector3.Zero);
        label._follower.Follow();
        return label;
    }

    protected override void Update()
    {
        _time += Runtime.Time.DeltaTime;
        var t = Math.Min(1f, _time / DURATION);
        if (_follower is not null) _follower.worldOffset = new Vector3(0f, RISE * t, 0f);
        if (_text is not null) _text.Alpha = 1f - t * t;
        if (t < 1f) return;
        _anchor?.Destroy();
        GameObject.Destroy();
    }
}
