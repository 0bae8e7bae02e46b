using System.Text.Json;

namespace Bramblecup.Engine.Characters.Json;

/// <summary>
/// One object of a character file: a bone, a slot or a group. "rig" names a rig file under Characters/Rigs whose
/// components and children come first, so every animal shares one rig.
/// </summary>
public sealed class CharacterNodeData
{
    /// <summary>Required below the root; the root takes the template's name.</summary>
    public string? Name { get; init; }
    public float[]? Position { get; init; }
    public float Rotation { get; init; }
    public float[]? Scale { get; init; }
    public bool Active { get; init; } = true;

    /// <summary>A turn out of the view plane, [x, y, z] in degrees (a turning box's faces); none for flat objects.</summary>
    public float[]? Orientation { get; init; }

    /// <summary>Left out of hierarchy listings (a rig's generated elements).</summary>
    public bool HideInHierarchy { get; init; }
    public string? Rig { get; init; }
    public List<JsonElement>? Components { get; init; }
    public List<CharacterNodeData>? Children { get; init; }
}
