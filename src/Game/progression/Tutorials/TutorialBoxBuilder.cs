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
/// The hand overlay's template, on the tutorial camera's layer: a dim backdrop over the whole view that swallows
/// taps, the hand whose fingertip is the overlay's point, and the touch area around it that passes taps on.
/// </summary>
public static class TutorialBoxBuilder
{
    public const string HAND = "Art/Tutorial/Hand";
    public const string BACKDROP = "Art/Tutorial/Backdrop";
    public static readonly Color BackdropColor = new(0f, 0f, 0f, 0.4f);
    /// <summary>Far wider than any view, so the backdrop covers the screen wherever the hand stands.</summary>
    public const float BACKDROP_WORLD_SIZE = 80f;
    public static readonly Vector2 TouchAreaSize = new(1.1f, 1.1f);
    public const float HAND_TILT_DEGREES = 20f;

    public static void Register(EngineRuntime runtime) => runtime.Templates.Register(TutorialController.TEMPLATE_PATH, c =>
    {
        var root = c.Create("TutorialBox");
        var box = root.AddComponent<TutorialBox>();

        var backdrop = c.Create("Backdrop", root.Transform);
        var bg = backdrop.AddComponent<SpriteRenderer>();
        bg.Sprite = c.Runtime.Content.LoadSprite(BACKDROP);
        bg.Color = BackdropColor;
        bg.SortingOrder = 0;
        var side = bg.Sprite?.WorldSize.X ?? 1f;
        var scale = BACKDROP_WORLD_SIZE / (side > 0f ? side : 1f);
        backdrop.Transform.LocalScale = new Vector3(scale, scale, 1f);
        backdrop.AddComponent<Touchable>();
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
