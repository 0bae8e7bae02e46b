/*
 * Tells which renderer call a RecordedDraw stands for.
 */
namespace Bramblecup.Engine.Hosting.Headless;

public enum RecordedDrawKind
{
    Quad,
    Text,
    PushClip,
    PopClip,
}
