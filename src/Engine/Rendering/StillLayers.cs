using System.Numerics;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering;

/// <summary>
/// What one camera's kept still layers were drawn from: the view, the background and, for each sprite in them, every
/// value its drawing reads. The picture is laid again only while all of it is unchanged, so a tile that changes
/// picture, tint or place, a camera that moves or zooms, or a resized screen draws the layers anew.
/// </summary>
internal sealed class StillLayers
{
    private readonly record struct SpriteState(SpriteRenderer Renderer, Sprite? Sprite, Color Color, bool FlipX, bool FlipY,
        SpriteDrawMode DrawMode, Vector2 Size, Matrix4x4 LocalToWorld);

    private readonly record struct ViewState(Rect Pixels, Vector3 Position, float OrthographicSize, bool ClearBackground, Color Background);

    private SpriteState[] _kept = new SpriteState[64];
    private int _keptCount = -1;
    private ViewState _view;

    /// <summary>Times the picture was drawn anew, for diagnostics.</summary>
    public int Redraws { get; private set; }

    /// <summary>True when the kept picture shows exactly these sprites (in this order) under this view.</summary>
    public bool Matches(Camera camera, Rect pixels, ReadOnlySpan<SpriteDrawEntry> entries)
    {
        if (_keptCount != entries.Length || _view != ViewOf(camera, pixels)) return false;
        for (var i = 0; i < entries.Length; i++)
        {
            if (_kept[i] != StateOf(entries[i].Renderer)) return false;
        }
        return true;
    }

    public void Remember(Camera camera, Rect pixels, ReadOnlySpan<SpriteDrawEntry> entries)
    {
        if (_kept.Length < entries.Length) _kept = new SpriteState[Math.Max(entries.Length, _kept.Length * 2)];
        Array.Clear(_kept, 0, Math.Max(0, _keptCount));
        for (var i = 0; i < entries.Length; i++) _kept[i] = StateOf(entries[i].Renderer);
        _keptCount = entries.Length;
        _view = ViewOf(camera, pixels);
        Redraws++;
    }

    /// <summary>Nothing is kept any more (the picture could not be kept, or its sprites are gone).</summary>
    public void Forget()
    {
        Array.Clear(_kept, 0, Math.Max(0, _keptCount));
        _keptCount = -1;
    }

    private static ViewState ViewOf(Camera camera, Rect pixels) =>
        new(pixels, camera.Transform.Position, camera.OrthographicSize, camera.ClearBackground, camera.BackgroundColor);

    private static SpriteState StateOf(SpriteRenderer s) =>
        new(s, s.Sprite, s.Color, s.FlipX, s.FlipY, s.DrawMode, s.Size, s.Transform.LocalToWorld);
}
