using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>Builds one tile-object class from the four values every such class takes.</summary>
public delegate BaseTileObject TileObjectFactory(Vector3Int cellPosition, Vector3 position, float rotation, TileObjParam[] tileObjParams);
