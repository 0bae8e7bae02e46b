using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Tutorials;

namespace Bramblecup.Game.Tests.Tutorials;

/// <summary>Presses through the real touch path, held across a frame as a finger would.</summary>
internal static class Taps
{
    public static void Tap(this HeadlessHost host, Vector2 screen, int heldFrames = 1)
    {
        host.Input.Press(screen);
        host.RunFrames(heldFrames);
        host.Input.Release();
        host.RunFrames(2);
    }

    /// <summary>The screen point the hand's fingertip marks.</summary>
    public static Vector2 HandPoint(TutorialBox hand) => CameraController.instance!.TutorialCamera!.WorldToScreen(hand.tutorialTouchable!.Transform.Position);

    public static void TapHand(this HeadlessHost host, TutorialBox hand, int heldFrames = 1) => host.Tap(HandPoint(hand), heldFrames);
}
