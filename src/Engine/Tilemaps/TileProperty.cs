namespace Bramblecup.Engine.Tilemaps;

/// <summary>One typed property of a tile: int values are ints, floats floats, bools bools; strings, colours and files text.</summary>
public sealed record TileProperty(string Name, TilePropertyType Type, object Value);
