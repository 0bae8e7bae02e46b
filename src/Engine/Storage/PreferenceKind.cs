/*
 * Tells which field of a stored preference is the valid one.
 */
namespace Bramblecup.Engine.Storage;

internal enum PreferenceKind
{
    String,
    Int,
    Float,
}
