using System.Numerics;
using Bramblecup.Engine.Content;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Simulation.FoodStations;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// The pictures of a food station from the art's station table: the kind's four facings for the dish, and the dish's
/// icon drawn on the station's sign so every station shows its dish from any side. Read once per content store.
/// </summary>
public sealed class StationArt
{
    public const string TABLE = "Art/Stations/stations.json";
    public const string FOLDER = "Art/Stations/";
    public const string FOOD_FOLDER = "Art/Food/";

    // The sign's centre over the cell centre and its width, in world units (from the table's picture units).
    private const float PICTURE_UNITS_PER_CELL = 64f;

    private readonly Dictionary<FoodType, string> _kindOf = new();
    private readonly Dictionary<string, string[]> _facings = new(StringComparer.Ordinal);
    private Vector2 _sign = new(32f, 20f);
    private float _signSize = 28f;

    public StationArt(ContentStore content)
    {
        var text = content.LoadText(TABLE);
        if (text is null) return;
        var root = JObject.Parse(text);
        if (root["kinds"] is JObject kinds)
        {
            foreach (var (name, value) in kinds)
            {
                if (value is not JObject f) continue;
                _facings[name] = new[] { (string?)f["front"] ?? "", (string?)f["back"] ?? "", (string?)f["left"] ?? "", (string?)f["right"] ?? "" };
            }
        }
        if (root["dishSign"] is JObject sign)
        {
            _sign = new Vector2((float?)sign["x"] ?? 32f, (float?)sign["y"] ?? 20f);
            _signSize = (float?)sign["size"] ?? 28f;
        }
        if (root["stations"] is not JArray stations) return;
        foreach (var s in stations)
        {
            if (Enum.TryParse<FoodType>((string?)s["foodType"], out var food) && (string?)s["kind"] is { } kind) _kindOf[food] = kind;
        }
    }

    /// <summary>Front, back, left and right pictures for the dish's station; empty names where the table has none.</summary>
    public string[] FacingsOf(FoodType food) =>
        _kindOf.TryGetValue(food, out var kind) && _facings.TryGetValue(kind, out var f) ? f : new[] { "", "", "", "" };

    /// <summary>Puts the facings' pictures on the four views and the dish on each view's sign.</summary>
    public void Apply(ContentStore content, FoodType food, GameObject? down, GameObject? up, GameObject? left, GameObject? right)
    {
        var names = FacingsOf(food);
        var dish = content.LoadSprite(FOOD_FOLDER + "FoodSprite_" + food);
        var views = new[] { down, up, left, right };
        for (var i = 0; i < 4; i++)
        {
            if (views[i] is not { } view || view.GetComponent<SpriteRenderer>() is not { } renderer) continue;
            if (names[i].Length > 0) renderer.Sprite = content.LoadSprite(FOLDER + names[i]);
            PlaceSign(view, renderer.Sprite, dish);
        }
    }

    private void PlaceSign(GameObject view, Sprite? body, Sprite? dish)
    {
        var signObject = view.Transform.Find("Sign")?.GameObject;
        if (signObject?.GetComponent<SpriteRenderer>() is not { } sign || body is null) return;
        sign.Sprite = dish;
        // The table measures the sign from the picture's top-left, y down; the body's pivot stays on the cell centre.
        var size = body.Rect.Size / body.PixelsPerUnit;
        var pivot = body.Pivot;
        var x = _sign.X / PICTURE_UNITS_PER_CELL - pivot.X * size.X;
        var y = size.Y - _sign.Y / PICTURE_UNITS_PER_CELL - pivot.Y * size.Y;
        signObject.Transform.LocalPosition = new Vector3(x, y, -0.01f);
        var dishWidth = dish is null ? 1f : dish.Rect.Width / dish.PixelsPerUnit;
        var scale = _signSize / PICTURE_UNITS_PER_CELL / MathF.Max(0.01f, dishWidth);
        signObject.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
