using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>
/// What the player sees when golden coins are picked up: the floor credits them, the overlay shows the amount taken
/// and each coin flying to its counter. Implemented by the player's overlay; none means the coins are credited unseen.
/// </summary>
public interface ICoinPickupEffects
{
    /// <summary>The amount taken by one tap, shown at a stage position.</summary>
    void ShowCollected(Transform? parent, Vector3 position, QFDouble amount);

    /// <summary>One coin flying from its stage position to the soft currency counter.</summary>
    void FlyToCounter(Vector3 position);
}
