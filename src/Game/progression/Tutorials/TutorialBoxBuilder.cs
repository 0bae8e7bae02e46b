using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// The hand overlay's template, on the tutorial camera's layer: a backdrop over the whole view that swallows taps,
/// the shade that dims the view (shown by one overlay at a time, <see cref="TutorialBox.ShowsShade"/>), the hand whose
/// fingertip is the overlay's point, and the touch area around it that passes taps on.
/// </summary>
public static class TutorialBoxBuilder
{
    public const string HAND = "Art/Tutorial/Hand";
    public const string BACKDROP = "Art/Tutorial/Backdrop";
    public static readonly Color BackdropColor = new(0f, 0f, 0f, 0.4f);
    /// <summary>Far wider than any view, so the backdrop takes taps over the whole screen wherever the hand stands.</summary>
    public const float BACKDROP_WORLD_SIZE = 80f;
    public static readonly Vector2 TouchAreaSize = new(1.1f, 1.1f);
    public const float HAND_TILT_DEGREES = 20f;

    public static void Register(EngineRuntime runtime) => runtime.Templates.Register(TutorialController.TEMPLATE_PATH, c =>
    {
        var root = c.Create("TutorialBox");
        var box = root.AddComponent<TutorialBox>();

        // The backdrop swallows taps over the whole view wherever the hand stands; an empty renderer gives it its
        // place in the raycast order. What it shows is the shade, one per screen however many hands are up.
        var backdrop = c.Create("Backdrop", root.Transform);
        var order0 = backdrop.AddComponent<SpriteRenderer>();
        order0.SortingOrder = 0;
        order0.Color = Bramblecup.Engine.Mathematics.Color.Clear;
        backdrop.AddComponent<BoxCollider2D>().Size = new Vector2(BACKDROP_WORLD_SIZE, BACKDROP_WORLD_SIZE);
        backdrop.AddComponent<Touchable>().EnableAutoBoxColliderResize = false;

        var shade = c.Create("Shade", root.Transform);
        var bg = shade.AddComponent<SpriteRenderer>();
        bg.Sprite = c.Runtime.Content.LoadSprite(BACKDROP);
        bg.Color = BackdropColor;
        bg.SortingOrder = 0;
        box.bgSprite = bg;

        var finger = c.Create("Finger", root.Transform);
        var hand = finger.AddComponent<SpriteRenderer>();
        hand.Sprite = c.Runtime.Content.LoadSprite(HAND);
        hand.SortingOrder = 2;
        finger.Transform.LocalRotation = HAND_TILT_DEGREES;
        box.fingerSprite = hand;

        // An empty, clear renderer above the backdrop so the touch area wins the raycast where the two overlap; it
        // is not meant to be seen.
        var area = c.Create("TouchArea", root.Transform);
        var order = area.AddComponent<SpriteRenderer>();
        order.SortingOrder = 3;
        order.Color = Bramblecup.Engine.Mathematics.Color.Clear;
        area.AddComponent<BoxCollider2D>().Size = TouchAreaSize;
        var touchable = area.AddComponent<TutorialTouchable>();
        touchable.EnableAutoBoxColliderResize = false;
        box.tutorialTouchable = touchable;

        UiBuild.SetLayer(root, QFConst.Layers.TUTORIAL);
        return root;
    });

}
