namespace Bramblecup.Desktop;

/// <summary>
/// The start-up's garbage (documents parsed, layouts read, the first stage built) is collected once, as soon as the game
/// has loaded: the pause falls while the loading screen leaves (or before the headless run plays), not a few minutes
/// into play. The window and the headless run both call it.
/// </summary>
internal static class StartupGarbage
{
    public static void Collect() => GC.Collect();
}
