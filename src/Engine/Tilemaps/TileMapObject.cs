using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Tilemaps;

/// <summary>A shape of an object layer (a marker, an area), in world units relative to the grid's origin, y up.</summary>
public sealed record TileMapObject(string Name, string ClassName, string Layer, Rect Area, TileProperties Properties);
