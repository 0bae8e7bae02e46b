using System.Numerics;

namespace Bramblecup.Engine.Characters;

/// <summary>One object of a loaded character template, rig included.</summary>
public sealed class CharacterNode
{
    public required string Name { get; init; }
    public Vector2 Position { get; init; }
    public float Rotation { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    public bool Active { get; init; } = true;
    public Quaternion Orientation { get; init; } = Quaternion.Identity;
    public bool HideInHierarchy { get; init; }
    public List<CharacterComponent> Components { get; } = new();
    public List<CharacterNode> Children { get; } = new();
}
