/*
 * Subscribes Open to the button's click for as long as the component lives, and keeps the opened
 * panel to prevent duplicates.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.Views.TestBuild;

namespace Bramblecup.Game.Progression.TestBuild;

/// <summary>The HUD's developer button: a tap opens the developer panel.</summary>
public sealed class TestHUDButton : Component
{
    public const string LABEL_KEY = "TEST_BUTTON";

    public Touchable? button;
    public TestPanel? testPanel;

    protected override void Start()
    {
        if (button is not null) button.OnClick += Open;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.OnClick -= Open;
    }

    public void Open()
    {
        // Taps are ignored while the last panel lives; after it is destroyed, or if opening gave
        // null, the next tap tries again.
        if (testPanel is { IsDestroyed: false }) return;
        testPanel = TestController.instance?.OpenPanel();
    }
}
