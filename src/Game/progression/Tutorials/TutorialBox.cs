using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// One hand overlay: a dimmed backdrop and a hand that rocks over its target. It registers with the controller
/// while it lives, so the tutorial camera is on exactly while an overlay exists. The shade is sized to the tutorial
/// camera's view each frame and shown by the controller's first overlay only: two hands dim the screen once.
/// </summary>
public sealed class TutorialBox : Engine.Scene.Component
{
    public const float FADE_DURATION = 0.3f;
    public const float SWAY_DEGREES = 10f;

    public TutorialTouchable? tutorialTouchable;
    public SpriteRenderer? bgSprite;
    public SpriteRenderer? fingerSprite;
    public Vector3 fingerStartPos;
    public Vector3 fingerStartRot;

    private TutorialController? _controller;

    protected override void Start()
    {
        _controller = TutorialController.instance;
        _controller?.AddTutorialBox(this);
        FitShade();
        if (fingerSprite is not null)
        {
            fingerStartPos = fingerSprite.Transform.LocalPosition;
            fingerStartRot = new Vector3(0f, 0f, fingerSprite.Transform.LocalRotation);
            QFTool.Fade(fingerSprite.GameObject, new Color(1f, 1f, 1f, 0f), Color.White, FADE_DURATION);
        }
        if (bgSprite is not null) QFTool.Fade(bgSprite.GameObject, new Color(0f, 0f, 0f, 0f), bgSprite.Color, FADE_DURATION);
    }

    /// <summary>Whether this overlay's shade is drawn; the controller gives it to one overlay at a time.</summary>
    public bool ShowsShade
    {
        get => bgSprite is not null && bgSprite.Enabled;
        set
        {
            if (bgSprite is not null) bgSprite.Enabled = value;
        }
    }

    protected override void Update()
    {
        if (fingerSprite is null) return;
        fingerSprite.Transform.LocalRotation = fingerStartRot.Z + SwayAngle((float)Runtime.Time.Time);
    }

    protected override void LateUpdate() => FitShade();

    /// <summary>Lays the shade exactly over the tutorial camera's view, so it fills the screen and not a square far beyond it.</summary>
    private void FitShade()
    {
        var camera = CameraController.instance?.TutorialCamera;
        if (bgSprite is not { Enabled: true, Sprite: not null } shade || camera is null) return;
        var local = shade.LocalRect;
        if (local.Width <= 0f || local.Height <= 0f) return;
        var view = camera.WorldView;
        var scale = new Vector2(view.Width / local.Width, view.Height / local.Height);
        var t = shade.Transform;
        t.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        t.Position = new Vector3(view.X - local.X * scale.X, view.Y - local.Y * scale.Y, t.Position.Z);
    }

    /// <summary>A triangle wave of 0, 10, 0 degrees over every second.</summary>
    public static float SwayAngle(float time) => SWAY_DEGREES - MathF.Abs(Modulo(20f * time, 20f) - SWAY_DEGREES);

    private static float Modulo(float a, float b) => a - b * MathF.Floor(a / b);

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        (_controller ?? TutorialController.instance)?.RemoveTutorialBox(this);
    }
}
