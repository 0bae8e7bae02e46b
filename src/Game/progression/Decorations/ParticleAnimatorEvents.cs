/*
 * Turns the index carried by an animation event into a spawner from the list, which then makes the
 * effect at its own list scale or at spawnScale.
 */
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.Decorations;

/// <summary>Receives the animation events that spawn effects at the numbered spawn points of an authored animation.</summary>
public sealed class ParticleAnimatorEvents : Component
{
    public float spawnScale = 1f;
    public List<ParticleAnimatorSpawner> particleSpawners = new();

    public void ParticleSpawnEvent(int index)
    {
        if (Spawner(index) is { } spawner) spawner.SpawnPS();
    }

    public void ParticleSpawnWithScaleEvent(int index)
    {
        if (Spawner(index) is { } spawner) spawner.SpawnSingleWithScale(spawnScale);
    }

    private ParticleAnimatorSpawner? Spawner(int index)
    {
        if (particleSpawners.Count == 0) return null;
        // As an unsigned number, -1 becomes huge, so this one comparison turns away negative
        // indexes too.
        if ((uint)index < (uint)particleSpawners.Count) return particleSpawners[index];
        Runtime.Log.Error($"No particle spawner {index} of {particleSpawners.Count}");
        return null;
    }
}
