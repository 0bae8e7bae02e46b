using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tilemaps;

namespace Bramblecup.Game.Simulation.WaitAreas;

/// <summary>
/// Draws the counter the painter grows: every cell of the "Counter" group shows the piece of "Art/World/Counter"
/// that matches the sides it joins ("Counter_{mask:00}_{sides}"), and is drawn again whenever its neighbours change;
/// other tiles of the layer show their own picture. Added after the painter, on the same object.
/// </summary>
public sealed class CounterView : Component
{
    public const string PIECES = "Art/World/Counter/Counter_";
    public const string COUNTER_GROUP = "Counter";
    private static readonly string[] SideNames = { "N", "E", "S", "W" };

    private readonly ExpandableCounterPainter _painter;
    private readonly Sprite?[] _pieces = new Sprite?[16];
    private TileLayerRenderer? _renderer;

    public CounterView(ExpandableCounterPainter painter) => _painter = painter;

    public TileLayerRenderer? Renderer => _renderer;

    /// <summary>The content key of the piece for a join mask: "Art/World/Counter/Counter_05_NS", "..._00_None".</summary>
    public static string PieceKey(int mask)
    {
        var sides = string.Concat(Enumerable.Range(0, 4).Where(bit => (mask & (1 << bit)) != 0).Select(bit => SideNames[bit]));
        return $"{PIECES}{mask:00}_{(sides.Length == 0 ? "None" : sides)}";
    }

    protected override void Awake()
    {
        var connections = _painter.Connections;
        var counter = _painter.counterTilemap;
        if (connections is null || counter is null) return;
        for (var mask = 0; mask < _pieces.Length; mask++) _pieces[mask] = Runtime.Content.LoadSprite(PieceKey(mask));
        _renderer = GameObject.AddComponent(new TileLayerRenderer(counter, Piece));
        connections.MaskChanged += OnMaskChanged;
    }

    protected override void OnDestroy()
    {
        if (_painter.Connections is { } connections) connections.MaskChanged -= OnMaskChanged;
    }

    // Counter tiles take the piece of their sides; anything else on the layer (mats) its own picture.
    private Sprite? Piece(Vector3Int cell, Tile tile)
    {
        if (tile.Properties.GetString(Floor.StageLayoutLoader.CONNECTS) != COUNTER_GROUP)
        {
            var key = TileLayerRenderer.ContentKeyOf(tile, Runtime.Content.Root);
            return key is null ? null : Runtime.Content.LoadSprite(key);
        }
        var mask = _painter.Connections!.MaskAt(cell);
        return mask is >= 0 and < 16 ? _pieces[mask] : null;
    }

    private void OnMaskChanged(Vector3Int cell, int mask) => _renderer?.Refresh(cell);
}
