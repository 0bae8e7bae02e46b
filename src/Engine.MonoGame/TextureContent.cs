namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// A count of changes to texture pixels made in place (a picture added to an atlas page, the still layers' copy
/// refreshed): what was kept of the screen on the strength of a texture's identity is stale once it moves.
/// New textures need no count; they are new objects.
/// </summary>
internal static class TextureContent
{
    private static long _version;

    public static long Version => Interlocked.Read(ref _version);

    public static void Changed() => Interlocked.Increment(ref _version);
}
