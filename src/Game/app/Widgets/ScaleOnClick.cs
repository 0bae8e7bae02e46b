using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.App.Widgets;

/// <summary>Shrinks its object while the trigger is held and puts the scale back on release.</summary>
public sealed class ScaleOnClick : Component
{
    // Authored.
    public Touchable? trigger;
    public Vector3 scaleWhileHeld = new(0.9f, 0.9f, 1f);

    private Vector3 prevScale = Vector3.One;
    private bool held;
    private Touchable? subscribedTo;

    protected override void Awake()
    {
        subscribedTo = trigger;
        if (subscribedTo is null) return;
        subscribedTo.OnPress += OnPress;
        subscribedTo.OnRelease += OnRelease;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is null) return;
        subscribedTo.OnPress -= OnPress;
        subscribedTo.OnRelease -= OnRelease;
        subscribedTo = null;
    }

    private void OnPress(Vector2 _)
    {
        // A second press without a release in between must not remember the shrunk scale as the real one.
        if (!held) prevScale = Transform.LocalScale;
        held = true;
        Transform.LocalScale = scaleWhileHeld;
    }

    private void OnRelease(Vector2 _)
    {
        if (!held) return;
        held = false;
        Transform.LocalScale = prevScale;
    }
}
