using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>
/// The tile-object classes a stage's tiles may name, by class name. Workstations and worker spawns are made from
/// their own tile assets and are not listed. A name that matches nothing creates nothing.
/// </summary>
public static class TileObjectRegistry
{
    private static readonly Dictionary<string, TileObjectFactory> Factories = new(StringComparer.Ordinal)
    {
        [nameof(CustomerEnterTileObject)] = (c, p, r, a) => new CustomerEnterTileObject(c, p, r, a),
        [nameof(CustomerExitTileObject)] = (c, p, r, a) => new CustomerExitTileObject(c, p, r, a),
        [nameof(CustomerWaitTileObject)] = (c, p, r, a) => new CustomerWaitTileObject(c, p, r, a),
        [nameof(FoodStandTileObject)] = (c, p, r, a) => new FoodStandTileObject(c, p, r, a),
        [nameof(ServeTileObject)] = (c, p, r, a) => new ServeTileObject(c, p, r, a),
        [nameof(TipsTileObject)] = (c, p, r, a) => new TipsTileObject(c, p, r, a),
        [nameof(UseTileObject)] = (c, p, r, a) => new UseTileObject(c, p, r, a),
    };

    public static IEnumerable<string> Names => Factories.Keys;

    public static bool IsRegistered(string? className) => className is not null && Factories.ContainsKey(className);

    /// <summary>The new tile object, or null when the name is empty or names no registered class.</summary>
    public static BaseTileObject? Create(string? className, Vector3Int cellPosition, Vector3 position, float rotation, TileObjParam[]? tileObjParams) =>
        className is not null && Factories.TryGetValue(className, out var factory)
            ? factory(cellPosition, position, rotation, tileObjParams ?? Array.Empty<TileObjParam>())
            : null;
}
