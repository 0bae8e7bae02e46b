using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.Decorations;

/// <summary>
/// The wobble of a station while a cook works at it: the scale swings on x and y; with snapBottom the lowest edge
/// stays put. Ending it restores the resting scale and position exactly.
/// </summary>
public sealed class ShakyAnimation : Component, IViewComponent
{
    public float speed = 18f;
    public float xAmplitude = 0.05f;
    public float yAmplitude = 0.07f;
    public bool snapBottom = true;

    public List<SpriteRenderer> renderers = new();
    public bool playAnimation;
    public float timer;
    public Vector3 initialScale = Vector3.One;
    public Vector3 initialPosition;
    public Rect initialBounds;

    // Whether this wobble moved the object at all: a run that draws nothing plays none, and has nothing to put back.
    private bool _moved;

    public bool IsPlaying => playAnimation;

    protected override void Awake() => CollectRenderers(GameObject);

    protected override void Start()
    {
        playAnimation = false;
        Remember();
    }

    public void BeginAnimation()
    {
        if (!playAnimation) Remember();
        timer = 0f;
        playAnimation = true;
    }

    public void EndAnimation()
    {
        if (!playAnimation) return;
        playAnimation = false;
        if (!_moved) return;
        _moved = false;
        Transform.LocalScale = initialScale;
        Transform.Position = initialPosition;
    }

    /// <summary>A box of size zero at the object's position, grown to hold every renderer's bounds.</summary>
    public Rect GetMaxBounds()
    {
        var p = Transform.Position;
        float minX = p.X, minY = p.Y, maxX = p.X, maxY = p.Y;
        foreach (var r in renderers)
        {
            if (r.IsDestroyed || r.Sprite is null) continue;
            var b = r.Bounds;
            minX = MathF.Min(minX, b.X);
            minY = MathF.Min(minY, b.Y);
            maxX = MathF.Max(maxX, b.XMax);
            maxY = MathF.Max(maxY, b.YMax);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    protected override void Update()
    {
        // Where nobody watches this view is never called, so no wobble plays: Begin and End still keep IsPlaying.
        if (!playAnimation) return;
        _moved = true;
        var a = timer * speed;
        Transform.LocalScale = new Vector3(initialScale.X + xAmplitude * MathF.Cos(a), initialScale.Y + yAmplitude * MathF.Sin(a), initialScale.Z);
        if (snapBottom)
        {
            var drop = GetMaxBounds().Y - initialBounds.Y;
            Transform.Position -= new Vector3(0f, drop, 0f);
        }
        timer += Runtime.Time.DeltaTime;
    }

    private void Remember()
    {
        initialScale = Transform.LocalScale;
        initialBounds = GetMaxBounds();
        initialPosition = Transform.Position;
    }

    private void CollectRenderers(GameObject go)
    {
        renderers.AddRange(go.GetComponents<SpriteRenderer>());
        foreach (var child in go.Transform.Children) CollectRenderers(child.GameObject);
    }
}
