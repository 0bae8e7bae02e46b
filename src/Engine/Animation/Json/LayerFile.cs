namespace Bramblecup.Engine.Animation.Json;

public sealed class LayerFile
{
    public required string Name { get; init; }
    public float Weight { get; init; } = 1f;
    public required string DefaultState { get; init; }
    public required List<StateFile> States { get; init; }

    /// <summary>Transitions taken from whatever state the layer is in.</summary>
    public List<TransitionFile>? AnyState { get; init; }
    public List<TransitionFile>? Transitions { get; init; }
}
