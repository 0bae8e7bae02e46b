/*
 * Gives the map loader tests real files to read, in a temporary folder of their own. The
 * constructor creates the folder, Write and Map fill it and return the full path to load, and
 * Dispose deletes it, so hold an instance in a using declaration until loading is over.
 */
namespace Bramblecup.Engine.Tests.Tilemaps;

/// <summary>A throw-away folder holding a map and its tileset as text.</summary>
internal sealed class TiledFiles : IDisposable
{
    /// <summary>
    /// Map ids are one higher than these, because the map sets "firstgid" to 1: 1 is the Floor, 2
    /// the Wall and 3 the Sign.
    /// </summary>
    public const string TileSet = """
        { "type": "tileset", "name": "kit", "tilewidth": 32, "tileheight": 32, "tilecount": 4, "columns": 0,
          "tiles": [
            { "id": 0, "type": "Floor", "image": "floor.png", "properties": [ { "name": "IsWalkable", "type": "bool", "value": true } ] },
            { "id": 1, "type": "Wall", "properties": [ { "name": "Height", "type": "float", "value": 1.5 }, { "name": "Order", "type": "int", "value": 3 } ] },
            { "id": 2, "type": "Sign", "properties": [ { "name": "Text", "value": "hello" } ] }
          ] }
        """;

    /// <summary>
    /// Root is set by its initializer, which runs before this body.
    /// </summary>
    public TiledFiles() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tiled-" + Guid.NewGuid().ToString("N"));

    public string Write(string name, string text)
    {
        var path = Path.Combine(Root, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A 3 x 2 map with one tile layer of the given ids (row by row from the top) using kit.tsj.</summary>
    public string Map(string data, string extraLayers = "", string tileSet = TileSet)
    {
        Write("kit.tsj", tileSet);
        // With $$ only double braces insert a value, so JSON braces stay as written. A non-empty
        // extraLayers must start with a comma, since it follows the first layer directly.
        return Write("map.tmj", $$"""
            { "type": "map", "orientation": "orthogonal", "infinite": false, "width": 3, "height": 2, "tilewidth": 32, "tileheight": 32,
              "tilesets": [ { "firstgid": 1, "source": "kit.tsj" } ],
              "layers": [ { "type": "tilelayer", "name": "Main", "width": 3, "height": 2, "x": 0, "y": 0, "data": [{{data}}] }{{extraLayers}} ] }
            """);
    }

    public void Dispose()
    {
        // A folder that is still in use must not fail a test that has passed.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
