using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// Draws each loaded stage: the layout's floor and decoration layers, the pictures of the main layer's walls and
/// props, the growing counter, and a tile view on every workstation, food stand, tips tray and wait spot whose tile
/// names no view of its own. Markers stay hidden; workstations, stands and trays are drawn by their views.
/// </summary>
public sealed class StageFloorView : Component
{
    public const string FLOOR_LAYER = "Floor";
    public const string DECOR_LAYER = "Decor";
    public const int FLOOR_ORDER = -20;
    private const int FLOOR_PICTURE_ORDERS = 4;
    public const int DECOR_ORDER = -15;
    public const int MAIN_ORDER = -10;
    public const string MAIN_OBJECT = "MainTiles";

    public IStageFloorHost? host;

    protected override void Awake()
    {
        host ??= StageHostLookup.Current;
        if (host is not null) host.OnStageLoaded += Dress;
    }

    protected override void OnDestroy()
    {
        if (host is not null) host.OnStageLoaded -= Dress;
    }

    /// <summary>Dresses the floor the host has just built.</summary>
    public void Dress()
    {
        if (host?.TilemapInstance is not { } floor) return;
        var root = floor.GameObject;
        var layout = floor.Layout;
        var content = Runtime.Content;
        Sprite? PictureOf(Tile tile) => TileLayerRenderer.ContentKeyOf(tile, content.Root) is { } key ? content.LoadSprite(key) : null;

        // Where nothing is drawn the floor's pictures (hundreds of renderers a stage) would be built for no one; the
        // tile views stay, since the simulation shows its dishes and tips through them.
        if (Runtime.UpdatesViews)
        {
            if (layout.Map.Layer(FLOOR_LAYER) is { } floorLayer) GroupByPicture(Layer(root, floorLayer, FLOOR_ORDER, PictureOf));
            if (layout.Map.Layer(DECOR_LAYER) is { } decor) Layer(root, decor, DECOR_ORDER, PictureOf);
            DrawMain(floor, PictureOf);
            if (root.GetComponent<CounterView>() is null && root.GetComponent<ExpandableCounterPainter>() is { } painter)
                root.AddComponent(new CounterView(painter));
        }
        AttachViews(floor);
    }

    private static GameObject Layer(GameObject root, TileLayer layer, int order, Func<Tile, Sprite?> pictureOf)
    {
        var go = root.Runtime.Scenes.CreateObject(layer.Name, root.Transform);
        go.AddComponent(new TileLayerRenderer(layer, pictureOf) { SortingOrder = order });
        return go;
    }

    /// <summary>
    /// Floor tiles never overlap, so their order among themselves is free: tiles of one picture share a sorting
    /// order and are drawn together, instead of a change of picture at every other cell (chequered floors).
    /// </summary>
    private static void GroupByPicture(GameObject layer)
    {
        var orders = new Dictionary<ITexture, int>();
        foreach (var child in layer.Transform.Children)
        {
            if (child.GameObject.GetComponent<SpriteRenderer>() is not { Sprite: { } sprite } renderer) continue;
            if (!orders.TryGetValue(sprite.Texture, out var offset)) orders[sprite.Texture] = offset = Math.Min(orders.Count, FLOOR_PICTURE_ORDERS - 1);
            renderer.SortingOrder = FLOOR_ORDER - offset;
        }
    }

    /// <summary>The main layer itself is the floor's data and stays hidden: its walls and props are drawn one by one.</summary>
    private void DrawMain(StageTilemapSystem floor, Func<Tile, Sprite?> pictureOf)
    {
        var main = floor.mainTilemap;
        var parent = Runtime.Scenes.CreateObject(MAIN_OBJECT, floor.Transform);
        foreach (var cell in main.OccupiedCells)
        {
            if (!main.TryGetPlacement(cell, out var placement)) continue;
            var asset = floor.Layout.AssetOf(placement.Tile);
            if (asset is null || asset.HideSpriteOnStart || asset is FoodStationTileAsset || HasView(floor, cell)) continue;
            if (pictureOf(placement.Tile) is not { } sprite) continue;
            var go = Runtime.Scenes.CreateObject("Tile", parent.Transform);
            go.Transform.Position = floor.CellToWorldPosition(cell);
            go.Transform.Rotation = placement.Rotation;
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = MAIN_ORDER;
            var size = sprite.WorldSize;
            var cellSize = floor.CellSize;
            if (size.X > 0f && size.Y > 0f) go.Transform.LocalScale = new Vector3(cellSize.X / size.X, cellSize.X / size.X, 1f);
        }
    }

    private static bool HasView(StageTilemapSystem floor, Vector3Int cell) =>
        floor.GetTileObjectAtCell<BaseTileObject>(cell) is FoodStandTileObject or TipsTileObject or CustomerWaitTileObject;

    private void AttachViews(StageTilemapSystem floor)
    {
        foreach (var food in floor.FoodTypesWithWorkstations)
            foreach (var w in floor.GetFoodStationTileObjects(food)) Attach(floor, w, TileViewTemplates.FOOD_STATION);
        foreach (var o in floor.GetAllTileObjectsOfType<FoodStandTileObject>()) Attach(floor, o, TileViewTemplates.FOOD_STAND);
        foreach (var o in floor.GetAllTileObjectsOfType<TipsTileObject>()) Attach(floor, o, TileViewTemplates.TIPS);
        foreach (var o in floor.GetAllTileObjectsOfType<CustomerWaitTileObject>()) Attach(floor, o, TileViewTemplates.CUSTOMER_WAIT);
    }

    private void Attach(StageTilemapSystem floor, BaseTileObject tile, string template)
    {
        if (floor.GetInstantiatedObjectAtCell(tile.CellPosition) is not null) return;
        var go = Runtime.Templates.Instantiate(template, floor.Transform);
        if (go is null) return;
        go.Transform.Position = tile.Position;
    }
}
