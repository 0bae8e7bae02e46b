/*
 * Stores recipes for the objects that stand on stage tiles and for the tappable boxes, each under
 * a name in the runtime's template store. TileViewsFeature calls Register at install time, which
 * builds nothing yet; a recipe runs when its name is instantiated, as StageFloorView.Attach does
 * for tiles without a view. Each recipe creates a root, adds children and components, wires the
 * view's fields and returns the root. Station recipes share the StationArt given to Register.
 */
using System.Numerics;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Progression.Decorations;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.TileObjects;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>The scene templates the stage creates on its tiles (a layout names them by these names).</summary>
public static class TileViewTemplates
{
    /// <summary>
    /// The key is the view class's own name, so renaming a class also renames its template, and a
    /// layout still using the old name no longer finds it.
    /// </summary>
    public const string FOOD_STATION = nameof(FoodStationTileView);
    public const string FOOD_STAND = nameof(FoodStandTileView);
    public const string TIPS = nameof(TipsTileView);
    public const string CUSTOMER_WAIT = nameof(CustomerWaitTileView);
    public const string FOOD_STAND_SPRITE = "Art/World/Props/FoodStand";
    public const string TIPS_TRAY_SPRITE = "Art/World/Props/TipsTray";
    public const string TIP_PILE_SPRITE = "Art/Currency/TipPile";
    public const string WAIT_SPOT_SPRITE = "Art/World/Props/WaitSpot";
    /// <summary>
    /// Higher orders draw on top. StageFloorView draws at -10 and below, so the wait spot at 1 lies
    /// over the floor, followed by stands and trays at 8, stations at 10, their signs at 11 and
    /// boxes at 20.
    /// </summary>
    public const int STATION_ORDER = 10;
    public const int PROP_ORDER = 8;
    public const int BOX_ORDER = 20;

    public static void Register(Engine.Hosting.EngineRuntime runtime, StationArt art)
    {
        var t = runtime.Templates;
        t.Register(FOOD_STATION, c => FoodStation(c, art));
        t.Register(FOOD_STAND, FoodStand);
        t.Register(TIPS, Tips);
        t.Register(CUSTOMER_WAIT, CustomerWait);
        // Each pass of the loop has its own name variable, so each stored lambda keeps the box it
        // was registered for.
        foreach (var name in ClickableBox.boxPrefabFilenames) t.Register(ClickableBox.BOX_PREFAB_FOLDER + name, c => Box(c, name));
    }

    /// <summary>A sprite renderer on the object with the picture (none for one set later), at its order and place.</summary>
    private static SpriteRenderer Picture(TemplateContext c, GameObject go, string? sprite, int order, Vector3 localPosition = default)
    {
        var renderer = go.AddComponent<SpriteRenderer>();
        if (sprite is not null) renderer.Sprite = c.Runtime.Content.LoadSprite(sprite);
        renderer.SortingOrder = order;
        // An explicit zero counts as no position given and leaves the object where it was created.
        if (localPosition != default) go.Transform.LocalPosition = localPosition;
        return renderer;
    }

    private static GameObject Box(TemplateContext c, string name)
    {
        var root = c.Create(name);
        var renderer = Picture(c, c.Create("Picture", root.Transform), null, BOX_ORDER, new Vector3(0f, 0f, -0.5f));
        root.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        root.AddComponent<ScrollableTouchable>().EnableAutoBoxColliderResize = false;
        root.AddComponent<ClickableBox>();
        root.AddComponent<BoxLook>().picture = renderer;
        return root;
    }

    private static GameObject FoodStation(TemplateContext c, StationArt art)
    {
        var root = c.Create(FOOD_STATION);
        var body = c.Create("Body", root.Transform);
        body.AddComponent<ShakyAnimation>();
        var facings = new GameObject[4];
        // The order must match the indexes read into the view's fields below: 0 is down, 1 up, 2
        // left, 3 right.
        string[] names = { "Down", "Up", "Left", "Right" };
        for (var i = 0; i < 4; i++)
        {
            var facing = c.Create(names[i], body.Transform);
            facing.AddComponent<SpriteRenderer>().SortingOrder = STATION_ORDER;
            // StationArt finds this child by the name "Sign"; under another name the dish icon
            // would not be placed.
            c.Create("Sign", facing.Transform).AddComponent<SpriteRenderer>().SortingOrder = STATION_ORDER + 1;
            facing.SetActive(false);
            facings[i] = facing;
        }
        root.AddComponent<BoxCollider2D>().Size = Vector2.One;
        root.AddComponent<ScrollableTouchable>();
        var view = root.AddComponent<FoodStationTileView>();
        view.downView = facings[0];
        view.upView = facings[1];
        view.leftView = facings[2];
        view.rightView = facings[3];
        view.shakyAnimation = body.GetComponent<ShakyAnimation>();
        // The dish is unknown while the recipe runs, so the pictures wait until the view has
        // looked for its tile. If it found none, the food falls back to None and no badge is made.
        view.onTileObjectFound = v =>
        {
            art.Apply(v.Runtime.Content, v.tileObject?.FoodType ?? FoodStations.FoodType.None, v.downView, v.upView, v.leftView, v.rightView);
            // The base counter carries the badge that an upgrade is affordable.
            if (v.tileObject is { IsBase: true }) v.notificationBreadcrumb = WorldLabels.instance?.CreateBadge(v.Transform, new Vector3(0.35f, 0.55f, 0f));
        };
        return root;
    }

    private static GameObject FoodStand(TemplateContext c)
    {
        var root = c.Create(FOOD_STAND);
        Picture(c, root, FOOD_STAND_SPRITE, PROP_ORDER);
        var dish = Picture(c, c.Create("Dish", root.Transform), null, PROP_ORDER + 1, new Vector3(0f, 0.12f, -0.01f));
        dish.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        root.AddComponent<FoodStandTileView>().foodSprite = dish;
        return root;
    }

    private static GameObject Tips(TemplateContext c)
    {
        var root = c.Create(TIPS);
        Picture(c, root, TIPS_TRAY_SPRITE, PROP_ORDER);
        var pileRenderer = Picture(c, c.Create("TipPile", root.Transform), TIP_PILE_SPRITE, PROP_ORDER + 2, new Vector3(0f, 0.1f, -0.01f));
        root.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1.2f);
        // Added before the view, whose Awake looks for a Touchable on the same object;
        // ScrollableTouchable derives from it.
        root.AddComponent<ScrollableTouchable>();
        root.AddComponent<TipsTileView>().TipsView = pileRenderer;
        return root;
    }

    private static GameObject CustomerWait(TemplateContext c)
    {
        var root = c.Create(CUSTOMER_WAIT);
        Picture(c, root, WAIT_SPOT_SPRITE, 1);
        root.AddComponent<CustomerWaitTileView>();
        return root;
    }
}
