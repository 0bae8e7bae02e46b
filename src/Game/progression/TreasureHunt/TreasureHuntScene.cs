/*
 * Turns one stage's layout objects into scene objects with their treasure hunt components wired
 * together. Build filters the layer, gathers loose tokens under one holder object, then makes each
 * decoration with a token of its own. Both paths go through Token, which assembles picture, coin
 * animation and tap target. The holder and the decorations are reached afterwards through the
 * StageGameData on the stage root. Nothing appears yet: a token starts its countdown only when its
 * Init is called.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.FlyingCurrency;

namespace Bramblecup.Game.Progression.TreasureHunt;

/// <summary>
/// Builds a stage's tokens and decorations from its layout's "TreasureHunt" object layer: objects of class
/// "TreasureHuntToken" (properties SpawnTime, scaleUpDuration) are hidden tokens in layer order, objects of class
/// "TreasureHuntDecoration" (property sprite: the picture) decorations with a token inside.
/// </summary>
public static class TreasureHuntScene
{
    public const string LAYER = "TreasureHunt";
    public const string TOKEN_CLASS = "TreasureHuntToken";
    public const string DECORATION_CLASS = "TreasureHuntDecoration";
    public const string TOKEN_SPRITE = "Art/Currency/Coin";
    public const string DECORATION_PREFIX = "Art/TreasureHunt/";
    public const string DEFAULT_DECORATION = "Decoration_Pot";
    public const float TOKEN_SCALE = 0.6f;

    public static StageGameData Build(EngineRuntime runtime, GameObject stageRoot, IReadOnlyList<TileMapObject> objects)
    {
        // Reuses the stage root's component when there is one, so decorations are appended to
        // whatever its list already holds.
        var data = stageRoot.GetComponent<StageGameData>() ?? stageRoot.AddComponent<StageGameData>();
        var hunt = objects.Where(o => o.Layer == LAYER).ToList();
        var tokens = hunt.Where(o => o.ClassName == TOKEN_CLASS).ToList();
        // Without loose tokens no holder is created and TreasureHuntAsset is left unassigned here,
        // as on a stage with decorations only.
        if (tokens.Count > 0)
        {
            var asset = runtime.Scenes.CreateObject("TreasureHuntAsset", stageRoot.Transform);
            data.TreasureHuntAsset = asset.AddComponent<TreasureHuntAsset>();
            foreach (var o in tokens) Token(runtime, asset.Transform, o);
        }
        foreach (var o in hunt.Where(o => o.ClassName == DECORATION_CLASS))
        {
            var go = runtime.Scenes.CreateObject("TreasureHuntDecoration", stageRoot.Transform);
            go.Transform.LocalPosition = Position(o);
            go.AddComponent<SpriteRenderer>().Sprite = runtime.Content.LoadSprite(DECORATION_PREFIX + o.Properties.GetString("sprite", DEFAULT_DECORATION));
            var decoration = go.AddComponent<TreasureHuntDecorationScript>();
            decoration.touchable = go.AddComponent<Touchable>();
            // The copy keeps the decoration's properties, so its SpawnTime and scaleUpDuration
            // time the inner token. Only the area is replaced: with zero width and height the
            // centre is the point itself, (0, 0.4), which Token applies relative to the
            // decoration.
            decoration.treasureHuntToken = Token(runtime, go.Transform, o with { Area = o.Area with { X = 0f, Y = 0.4f, Width = 0f, Height = 0f } });
            data.TreasureHuntDecorationList.Add(decoration);
        }
        return data;
    }

    private static Vector3 Position(TileMapObject o) => new(o.Area.Center.X, o.Area.Center.Y, 0f);

    private static TreasureHuntToken Token(EngineRuntime runtime, Transform parent, TileMapObject o)
    {
        var go = runtime.Scenes.CreateObject("TreasureHuntToken", parent);
        go.Transform.LocalPosition = Position(o);
        go.Transform.LocalScale = new Vector3(TOKEN_SCALE, TOKEN_SCALE, 1f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = runtime.Content.LoadSprite(TOKEN_SPRITE);
        var coin = go.AddComponent<AnimatedCoin>();
        coin.sprite = sprite;
        var token = go.AddComponent<TreasureHuntToken>();
        token.animCoin = coin;
        token.touchable = go.AddComponent<Touchable>();
        // An object lacking these properties waits 1 second after Init and gets a scale-up
        // duration of 0.3.
        token.SpawnTime = o.Properties.GetFloat("SpawnTime", 1f);
        token.scaleUpDuration = o.Properties.GetFloat("scaleUpDuration", 0.3f);
        return token;
    }
}
