using System.Text.Json;
using System.Text.RegularExpressions;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Tools.StageLayouts;

/// <summary>
/// What the tilesets need to know of the art under content/Art: each picture's size (from its SVG) and which
/// station kind draws each dish (Stations/stations.json).
/// </summary>
public sealed partial class ArtCatalog
{
    private readonly string _content;
    private readonly Dictionary<FoodType, string> _kinds = new();

    public ArtCatalog(string content)
    {
        _content = content;
        var stations = Path.Combine(content, "Art", "Stations", "stations.json");
        if (!File.Exists(stations)) return;
        using var doc = JsonDocument.Parse(File.ReadAllText(stations));
        if (!doc.RootElement.TryGetProperty("stations", out var list)) return;
        foreach (var s in list.EnumerateArray())
            if (Enum.TryParse<FoodType>(s.GetProperty("foodType").GetString(), out var food) && s.GetProperty("kind").GetString() is { } kind)
                _kinds[food] = kind;
    }

    /// <summary>The picture of a dish's workstation: its station kind seen from the front, or the dish itself when no kind is known.</summary>
    public string StationPicture(FoodType food) =>
        _kinds.TryGetValue(food, out var kind) ? $"Stations/Station_{kind}_Front.svg" : $"Food/FoodSprite_{food}.svg";

    /// <summary>Width and height of a picture under content/Art; a cell when it cannot be read.</summary>
    public (int Width, int Height) Size(string picture)
    {
        var file = Path.Combine(_content, "Art", picture);
        if (!File.Exists(file)) return (TileSets.SIZE, TileSets.SIZE);
        using var reader = new StreamReader(file);
        var head = new char[512];
        var match = SvgSize().Match(new string(head, 0, reader.Read(head, 0, head.Length)));
        return match.Success ? ((int)double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
            (int)double.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)) : (TileSets.SIZE, TileSets.SIZE);
    }

    [GeneratedRegex("<svg[^>]*?\\swidth=\"([0-9.]+)\"[^>]*?\\sheight=\"([0-9.]+)\"")]
    private static partial Regex SvgSize();
}
