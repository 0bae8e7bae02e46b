using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tilemaps;

/// <summary>
/// Draws a tile layer through sprite renderers: one child per occupied cell, placed at the cell's centre, turned
/// and mirrored like the tile and scaled to fill the cell, tinted with the cell's colour. Follows every change of
/// the layer; draws nothing while the layer is not visible. Tiles without a sprite leave their cell empty.
/// </summary>
public sealed class TileLayerRenderer : Component, IViewComponent
{
    private readonly Dictionary<Vector3Int, SpriteRenderer> _cells = new();
    private readonly Func<Vector3Int, Tile, Sprite?> _spriteOf;
    private bool _shown;

    public TileLayerRenderer(TileLayer layer, Func<Tile, Sprite?> spriteOf)
        : this(layer, (_, tile) => spriteOf(tile))
    {
    }

    /// <summary>For tiles whose picture depends on their cell (tiles that join their neighbours).</summary>
    public TileLayerRenderer(TileLayer layer, Func<Vector3Int, Tile, Sprite?> spriteOf)
    {
        Layer = layer;
        _spriteOf = spriteOf;
    }

    public TileLayer Layer { get; }

    public string SortingLayerName { get; init; } = SortingLayers.DefaultName;
    public int SortingOrder { get; init; }

    /// <summary>The renderer drawing the cell, or none.</summary>
    public SpriteRenderer? RendererAt(Vector3Int cell) => _cells.GetValueOrDefault(cell);

    /// <summary>The content key of a tile's image: its path relative to the content root, without extension; null when it has none or lies outside.</summary>
    public static string? ContentKeyOf(Tile tile, string contentRoot)
    {
        if (string.IsNullOrEmpty(tile.Image)) return null;
        var folder = Path.GetDirectoryName(Path.GetFullPath(tile.TileSet.File)) ?? ".";
        var relative = Path.GetRelativePath(Path.GetFullPath(contentRoot), Path.GetFullPath(Path.Combine(folder, tile.Image)));
        var key = Content.ContentKey.Normalize(relative);
        return key is null ? null : Content.ContentKey.Stem(key);
    }

    protected internal override void Awake()
    {
        _shown = Layer.Visible;
        foreach (var cell in Layer.OccupiedCells) Refresh(cell);
        Layer.CellChanged += Refresh;
    }

    protected internal override void LateUpdate()
    {
        if (_shown == Layer.Visible) return;
        _shown = Layer.Visible;
        foreach (var r in _cells.Values) r.GameObject.SetActive(_shown);
    }

    protected internal override void OnDestroy() => Layer.CellChanged -= Refresh;

    /// <summary>Draws the cell again (its picture may have changed without the layer changing).</summary>
    public void Refresh(Vector3Int cell)
    {
        var sprite = Layer.TryGetPlacement(cell, out var placement) ? _spriteOf(cell, placement.Tile) : null;
        if (sprite is null)
        {
            if (_cells.Remove(cell, out var gone)) gone.GameObject.Destroy();
            return;
        }
        if (!_cells.TryGetValue(cell, out var renderer))
        {
            var go = Runtime.Scenes.CreateObject($"{Layer.Name} {cell.X},{cell.Y}", Transform);
            go.SetActive(_shown);
            renderer = go.AddComponent<SpriteRenderer>();
            renderer.SortingLayerName = SortingLayerName;
            renderer.SortingOrder = SortingOrder;
            _cells[cell] = renderer;
        }
        var size = Layer.Grid.CellSize;
        var world = sprite.WorldSize;
        renderer.Sprite = sprite;
        renderer.Color = Layer.GetColor(cell);
        // Plain mirrors draw mirrored; the three turns come from Rotation; a mirror combined with a turn draws turned only.
        renderer.FlipX = placement.Flip == TileFlip.Horizontal;
        renderer.FlipY = placement.Flip == TileFlip.Vertical;
        renderer.Transform.Position = Layer.Grid.CellToWorld(cell);
        renderer.Transform.Rotation = placement.Rotation;
        renderer.Transform.LocalScale = new Vector3(world.X > 0 ? size.X / world.X : 1f, world.Y > 0 ? size.Y / world.Y : 1f, 1f);
    }
}
