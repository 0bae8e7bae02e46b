using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.Decorations;

/// <summary>A point where authored animations spawn effects: one of a list (at half scale), or a single one at a given scale.</summary>
public sealed class ParticleAnimatorSpawner : Component
{
    public const float LIST_SCALE = 0.5f;

    /// <summary>Template name of the single effect, or empty.</summary>
    public string particleSingle = string.Empty;

    /// <summary>Template names of the effects one is drawn from.</summary>
    public List<string> particles = new();

    public Random random = new();

    public GameObject? SpawnPS()
    {
        if (particles.Count == 0) return null;
        var pick = particles.Count == 1 ? 0 : random.Next(0, particles.Count);
        return Spawn(particles[pick], LIST_SCALE);
    }

    public GameObject? SpawnSingleWithScale(float scale) => particleSingle.Length == 0 ? null : Spawn(particleSingle, scale);

    private GameObject? Spawn(string template, float scale)
    {
        var go = Runtime.Templates.Instantiate(template, Transform);
        if (go is null) return null;
        go.Transform.Position = Transform.Position;
        go.Transform.Rotation = 0f;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return go;
    }
}
