using System.Numerics;

namespace Bramblecup.Engine.Rendering;

/// <summary>One live particle of an emitter, in the emitter's space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Rotation;

    /// <summary>1 at birth, falling to 0 at the end of its life when the emitter fades.</summary>
    public readonly float Life => Lifetime <= 0f ? 0f : 1f - Math.Clamp(Age / Lifetime, 0f, 1f);
}
