/*
 * Forms the root of the controller's JSON model, requiring parameters, clips keyed by string, and
 * layers.
 */
namespace Bramblecup.Engine.Animation.Json;

/// <summary>An animator controller file as written.</summary>
public sealed class ControllerFile
{
    public required List<ParameterFile> Parameters { get; init; }
    public required Dictionary<string, ClipFile> Clips { get; init; }
    public required List<LayerFile> Layers { get; init; }
}
