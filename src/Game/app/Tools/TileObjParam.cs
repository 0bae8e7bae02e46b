namespace Bramblecup.Game.App.Tools;

/// <summary>One free-form parameter authored on a tile ("CustomerLimit" = "3"), handed to the tile object it creates.</summary>
public sealed record TileObjParam(string Key, string Value);
