namespace Bramblecup.Tools.Architecture;

/// <summary>
/// One of the game's areas: a top folder under src/Game and its namespace. <see cref="Rank"/> is its place in the
/// one direction (app 0 ... events 5); online has none of its own, it sits beside app.
/// </summary>
public sealed record Area(string Folder, string Namespace, int Rank)
{
    public static readonly Area App = new("app", "App", 0);
    public static readonly Area Online = new("online", "Online", 0);
    public static readonly Area Simulation = new("simulation", "Simulation", 1);
    public static readonly Area Progression = new("progression", "Progression", 2);
    public static readonly Area Customization = new("customization", "Customization", 3);
    public static readonly Area Shop = new("shop", "Shop", 4);
    public static readonly Area Events = new("events", "Events", 5);

    /// <summary>The areas in the table's order: app, online, then the direction.</summary>
    public static readonly IReadOnlyList<Area> All = [App, Online, Simulation, Progression, Customization, Shop, Events];

    /// <summary>The area whose folder (case as on disk) or namespace segment this is, or null.</summary>
    public static Area? FromFolder(string folder) =>
        All.FirstOrDefault(a => string.Equals(a.Folder, folder, StringComparison.Ordinal));

    public static Area? FromNamespaceSegment(string segment) =>
        All.FirstOrDefault(a => string.Equals(a.Namespace, segment, StringComparison.Ordinal));

    public override string ToString() => Folder;
}
