namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>A free-form key and value handed to a tile object when it is created (a wait spot reads "CustomerLimit").</summary>
public readonly record struct TileObjParam(string Key, string Value);
