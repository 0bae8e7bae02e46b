/*
 * Describes a clip by its length and curves; Loop is false when omitted.
 */
namespace Bramblecup.Engine.Animation.Json;

public sealed class ClipFile
{
    public required float Length { get; init; }
    public bool Loop { get; init; }
    public required List<CurveFile> Curves { get; init; }
}
