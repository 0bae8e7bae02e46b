using Bramblecup.Engine.Characters.Json;

namespace Bramblecup.Game.Customization;

/// <summary>A turning box in a character file; object fields are paths below the manager's object.</summary>
public sealed class BlindboxViewManagerData : CharacterComponentData
{
    public string? RotationY { get; init; }
    public float SlowRotationSpeed { get; init; } = 0.02f;
    public List<string>? Libraries { get; init; }
    public string? Front { get; init; }
    public string? Back { get; init; }
    public string? Left { get; init; }
    public string? Right { get; init; }
    public string? Top { get; init; }
    public string? Bottom { get; init; }
    public List<string>? OutlineSprites { get; init; }
    public float Offset { get; init; } = 0.005f;
}
