using Bramblecup.Engine.Tilemaps;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>A checked layout, or none when anything was wrong with it, and every fault found with its file and cell.</summary>
public sealed record StageLayoutResult(StageLayout? Layout, IReadOnlyList<TiledProblem> Problems);
