namespace Bramblecup.Tools.StageLayouts;

/// <summary>A world's look: its art folder under Art/World, the decorations of its tileset and the two a plan's 'p' and 'q' stand for.</summary>
public sealed record WorldTheme(string Name, string[] Decorations, string DecorationP, string DecorationQ)
{
    /// <summary>A decoration hung on the back wall, or none.</summary>
    public string? WallDecoration { get; init; }

    public static readonly WorldTheme Cafe = new("Cafe", ["Deco_Plant", "Deco_Chalkboard"], "Deco_Plant", "Deco_Chalkboard");
    public static readonly WorldTheme FestivalHall = new("FestivalHall", ["Deco_Balloons", "Deco_Bunting"], "Deco_Balloons", "Deco_Balloons") { WallDecoration = "Deco_Bunting" };
    public static readonly WorldTheme NightMarket = new("NightMarket", ["Deco_Lantern", "Deco_FruitCrate"], "Deco_Lantern", "Deco_FruitCrate");
    public static readonly WorldTheme Patisserie = new("Patisserie", ["Deco_CakeStand", "Deco_Flowers"], "Deco_Flowers", "Deco_CakeStand");
    public static readonly WorldTheme BeachBar = new("BeachBar", ["Deco_Palm", "Deco_Surfboard"], "Deco_Palm", "Deco_Surfboard");

    public static readonly IReadOnlyList<WorldTheme> All = [Cafe, FestivalHall, NightMarket, Patisserie, BeachBar];

    /// <summary>Breakfast cafe, burger fair, night market, trattoria-bakery, beach bar; event stages are festivals.</summary>
    public static WorldTheme ForWorld(int world) => world switch
    {
        1 => Cafe,
        2 => FestivalHall,
        3 => NightMarket,
        4 => Patisserie,
        5 => BeachBar,
        _ => FestivalHall,
    };

    public string TileSetFile => $"theme-{Name}.tsj";
}
