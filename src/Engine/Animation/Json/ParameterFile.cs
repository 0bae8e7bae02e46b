using System.Text.Json;

namespace Bramblecup.Engine.Animation.Json;

public sealed class ParameterFile
{
    public required string Name { get; init; }
    public required AnimatorParameterType Type { get; init; }

    /// <summary>A number for a float, true or false for a bool; triggers start clear.</summary>
    public JsonElement? Default { get; init; }
}
