/*
 * Forwards taps on a tab to the callback given to Init, and switches its sprite and colours when
 * SetSelected is called. It keeps no selected state, so the caller must deselect the other tabs.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Progression.TestBuild;

/// <summary>One tab button of the developer panel, with its on and off looks.</summary>
public sealed class TestPanelTab : Component
{
    public Touchable? button;
    public QFText? text;
    public Image? tabImage;
    public Sprite? imageOn;
    public Sprite? imageOff;
    public Color textActiveColor = Color.White;
    public Color textInactiveColor = new(1f, 0.97f, 0.93f, 0.65f);

    private Action? _callback;

    public void Init(Action callback, string label)
    {
        // Kept so that OnDestroy can unsubscribe the very same delegate. A second Init would
        // replace it and leave the first one subscribed.
        _callback = callback;
        if (button is not null) button.OnClick += callback;
        text?.SetText(label);
    }

    public void SetSelected(bool selected)
    {
        if (tabImage is not null)
        {
            // A missing sprite leaves the current one in place, and the tint alone then shows the
            // state.
            if ((selected ? imageOn : imageOff) is { } sprite) tabImage.Sprite = sprite;
            tabImage.Color = selected ? Color.White : new Color(0.8f, 0.8f, 0.8f, 1f);
        }
        text?.SetColour(selected ? textActiveColor : textInactiveColor);
    }

    protected override void OnDestroy()
    {
        if (button is not null && _callback is not null) button.OnClick -= _callback;
    }
}
