namespace Bramblecup.Desktop;

/// <summary>
/// The start-up's garbage (documents parsed, layouts read, the first stage built) is collected once, as soon as the game
/// has loaded: the pause falls while the loading screen leaves, not a few minutes into play. The window calls it; the
/// headless run does not (nobody sees its pauses, and the full collection cost it 20 ms or more of a short run).
/// </summary>
internal static class StartupGarbage
{
    public static void Collect() => GC.Collect();
}
