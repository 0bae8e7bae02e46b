using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Simulation.Boxes;

/// <summary>A newly bought wait area opens from a station box: tapped, or by itself after 20 s.</summary>
public sealed class WaitAreaBoxMaker : IWaitAreaBoxMaker
{
    public GameObject? CreateBox(Vector3 position, Transform parent, Action open) => ClickableBox.CreateBox(position, parent, BoxType.STATION, open);
}
