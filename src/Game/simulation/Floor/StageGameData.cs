using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>
/// The stage's scene points beside its tiles, one child object each under the floor: the parachute gift boxes'
/// landing points and the spot of the event-worker recruiter (event stages; main stages have none).
/// </summary>
public sealed class StageGameData : Component
{
    public const string LANDING_PARENT = "ParachuteGiftBoxLandings";

    public List<Transform> ParachuteGiftBoxLandingTransforms { get; } = new();

    public Transform? EventAgentSpawnPoint { get; private set; }

    /// <summary>Makes the points of the layout under the floor's object.</summary>
    public void Build(StageLayout layout, Transform floor)
    {
        var landings = layout.ParachuteLandingPoints;
        if (landings.Count > 0)
        {
            var parent = Runtime.Scenes.CreateObject(LANDING_PARENT, floor);
            foreach (var point in landings)
            {
                var marker = Runtime.Scenes.CreateObject(StageLayout.PARACHUTE_LANDING_OBJECT, parent.Transform);
                marker.Transform.LocalPosition = new Vector3(point, 0f);
                ParachuteGiftBoxLandingTransforms.Add(marker.Transform);
            }
        }
        if (layout.EventAgentSpawnPoint is { } agent)
        {
            var spawn = Runtime.Scenes.CreateObject(StageLayout.EVENT_AGENT_SPAWN_OBJECT, floor);
            spawn.Transform.LocalPosition = new Vector3(agent, 0f);
            EventAgentSpawnPoint = spawn.Transform;
        }
    }
}
