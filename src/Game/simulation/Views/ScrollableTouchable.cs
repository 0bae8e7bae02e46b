using System.Numerics;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// A tap on a stage object that also scrolls the stage: a drag starting on a counter or a box moves the camera.
/// The tap's tolerance applies to the finger's movement on the screen, so a still press while the stage glides is
/// still a tap and a drag is a cancel.
/// </summary>
public sealed class ScrollableTouchable : Touchable
{
    public ScrollableCamera? scrollCamera;
    public Vector2 initialPos;

    protected override void Awake()
    {
        base.Awake();
        scrollCamera = CameraController.instance?.MainCamera?.GetComponent<ScrollableCamera>();
    }

    public override void ProcessOnPress(Vector2 screenPosition)
    {
        base.ProcessOnPress(screenPosition);
        initialPos = screenPosition;
        scrollCamera?.ProcessTouch(TouchType.Started, World(screenPosition));
    }

    public override void ProcessOnHold(Vector2 screenPosition)
    {
        base.ProcessOnHold(screenPosition);
        scrollCamera?.ProcessTouch(TouchType.Held, World(screenPosition));
    }

    public override void ProcessOnRelease(Vector2 screenPosition)
    {
        // The press measured again with the camera where it is now.
        clickStartPos = World(initialPos);
        base.ProcessOnRelease(screenPosition);
        if (scrollCamera is { initialized: true }) scrollCamera.currTouchType = TouchType.Ended;
    }

    private Vector2 World(Vector2 screen)
    {
        var w = ConvertScreenSpaceToWorldSpace(screen);
        return new Vector2(w.X, w.Y);
    }
}
