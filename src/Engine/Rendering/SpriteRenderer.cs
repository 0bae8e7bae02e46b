using System.Numerics;
using Bramblecup.Engine.Collections;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;

namespace Bramblecup.Engine.Rendering;

/// <summary>
/// Draws a sprite in the world. Sorted for drawing by sorting layer, then order in layer, then depth (larger z is
/// farther and drawn first), then creation order.
/// </summary>
public sealed class SpriteRenderer : Component, IColorTarget, IAlphaTarget, IRegistryIndexed
{
    private string _sortingLayerName = SortingLayers.DefaultName;
    private int _sortingLayer;

    private Sprite? _sprite;
    // A slot's look up left for the first read, where no views update (see SpriteResolver): the slot and the asset
    // it named then. Setting a sprite drops it.
    private Characters.SpriteResolver? _spriteFrom;
    private Characters.SpriteLibraryAsset? _spriteAsset;

    public Sprite? Sprite
    {
        get
        {
            if (_spriteFrom is not null) TakeDeferredSprite();
            return _sprite;
        }
        set
        {
            _spriteFrom = null;
            _spriteAsset = null;
            _sprite = value;
        }
    }

    /// <summary>The sprite is the asset's for the slot's category and label, looked up when first read.</summary>
    internal void DeferSprite(Characters.SpriteResolver from, Characters.SpriteLibraryAsset? asset)
    {
        _sprite = null;
        _spriteFrom = from;
        _spriteAsset = asset;
    }

    private void TakeDeferredSprite()
    {
        var from = _spriteFrom!;
        var asset = _spriteAsset;
        _spriteFrom = null;
        _spriteAsset = null;
        _sprite = asset?.GetSprite(from.Category, from.Label);
    }
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Mirrors about the object's origin (the sprite's pivot).</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Size in local units for sliced drawing.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public int SortingOrder { get; set; }

    /// <summary>Rank of the sorting layer (bottom 0). Setting SortingLayerName resolves it through the runtime's layers.</summary>
    public int SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            _sortingLayerName = GameObject is null ? _sortingLayerName : Runtime.Rendering.SortingLayers.NameOf(value);
        }
    }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? SortingLayers.DefaultName;
            if (GameObject is not null) _sortingLayer = Runtime.Rendering.SortingLayers.RankOf(_sortingLayerName);
        }
    }

    /// <summary>The sorting group above, found when the renderer is enabled.</summary>
    internal SortingGroup? Group { get; private set; }

    int IRegistryIndexed.RegistryIndex { get; set; } = -1;
    internal long DrawSequence => Sequence;

    /// <summary>The rectangle drawn, in local units around the object's origin (before flipping).</summary>
    public Rect LocalRect
    {
        get
        {
            if (Sprite is null) return default;
            if (DrawMode == SpriteDrawMode.Sliced)
            {
                var p = Sprite.Pivot;
                return new Rect(-p.X * Size.X, -p.Y * Size.Y, Size.X, Size.Y);
            }
            return SliceGeometry.SimpleRect(Sprite, 1f / Sprite.PixelsPerUnit);
        }
    }

    /// <summary>Axis-aligned world bounds of what is drawn.</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite is null) return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            return WorldBounds(LocalRect, Transform.LocalToWorld);
        }
    }

    protected internal override void OnEnable()
    {
        _sortingLayer = Runtime.Rendering.SortingLayers.RankOf(_sortingLayerName);
        Group = GroupAbove();
        Runtime.Rendering.Register(this);
    }

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);

    // GetComponentInParent's walk with the sealed type's own check: every part of a look coming in asks.
    private SortingGroup? GroupAbove()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is SortingGroup { IsDestroyed: false } group) return group;
            }
        }
        return null;
    }

    internal static Rect WorldBounds(Rect local, in Matrix4x4 m)
    {
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        var c = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    internal void Draw(IRenderer renderer, in OrthoProjection projection, in Matrix4x4 localToWorld)
    {
        var sprite = Sprite!;
        Span<QuadPiece> pieces = stackalloc QuadPiece[9];
        int count;
        var local = LocalRect;
        if (DrawMode == SpriteDrawMode.Sliced && sprite.HasBorder)
        {
            var upp = 1f / sprite.PixelsPerUnit;
            count = SliceGeometry.Sliced(local, sprite.Rect, sprite.Border, sprite.Border * upp, pieces);
        }
        else
        {
            pieces[0] = new QuadPiece(local, sprite.Rect);
            count = 1;
        }

        var fx = FlipX ? -1f : 1f;
        var fy = FlipY ? -1f : 1f;
        for (var i = 0; i < count; i++)
        {
            var q = pieces[i].Local;
            var tl = projection.ToScreen(Vector2.Transform(new Vector2(q.XMin * fx, q.YMax * fy), localToWorld));
            var tr = projection.ToScreen(Vector2.Transform(new Vector2(q.XMax * fx, q.YMax * fy), localToWorld));
            var br = projection.ToScreen(Vector2.Transform(new Vector2(q.XMax * fx, q.YMin * fy), localToWorld));
            var bl = projection.ToScreen(Vector2.Transform(new Vector2(q.XMin * fx, q.YMin * fy), localToWorld));
            renderer.DrawQuad(sprite.Texture, pieces[i].Uv, tl, tr, br, bl, Color);
        }
    }
}
