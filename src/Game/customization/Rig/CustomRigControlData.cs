using Bramblecup.Engine.Characters.Json;

namespace Bramblecup.Game.Customization.Rig;

/// <summary>A bone control in a character file; the pivot and parts are paths from the object carrying the rig.</summary>
public sealed class CustomRigControlData : CharacterComponentData
{
    public bool DrawBone { get; init; } = true;
    public bool DrawBonesToChildren { get; init; } = true;

    /// <summary>[r, g, b, a] in 0..1.</summary>
    public float[]? GizmoColor { get; init; }
    public float BoneSize { get; init; } = 0.5f;
    public string? Pivot { get; init; }
    public List<string>? PartsToBind { get; init; }
}
