namespace Bramblecup.Game.Tests;

/// <summary>The game's content folder as the build copies it beside the test binaries, wherever they are built.</summary>
internal static class ShippedContent
{
    public static string Root { get; } = System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    public static string Path(string relative) => System.IO.Path.Combine(Root, relative);
}
