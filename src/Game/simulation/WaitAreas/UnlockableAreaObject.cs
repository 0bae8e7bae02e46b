using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Simulation.WaitAreas;

/// <summary>Decoration shown only while the wait area of its index is open.</summary>
public sealed record UnlockableAreaObject(int Index, GameObject Object);
