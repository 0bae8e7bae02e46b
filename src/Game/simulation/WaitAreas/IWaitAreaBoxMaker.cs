using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Simulation.WaitAreas;

/// <summary>Makes the unlock box a newly bought wait area opens from; the box calls open when tapped (or when its time runs out).</summary>
public interface IWaitAreaBoxMaker
{
    GameObject? CreateBox(Vector3 position, Transform parent, Action open);
}
