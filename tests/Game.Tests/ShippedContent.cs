using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;

namespace Bramblecup.Game.Tests;

/// <summary>The game's content folder as the build copies it beside the test binaries, wherever they are built.</summary>
internal static class ShippedContent
{
    public static string Root { get; } = System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    public static string Path(string relative) => System.IO.Path.Combine(Root, relative);

    /// <summary>The shipped CSV documents, read as the game reads them.</summary>
    public static InfoDocs Documents(Log? log) => new(path =>
    {
        var file = Path(path + ".csv");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }, log);
}
