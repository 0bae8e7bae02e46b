/*
 * Builds a coin object at a given place and makes sure it carries the coin component. The coin is
 * returned idle: the caller must call Init on it, which sets its gold, hooks up the tap and starts
 * the hop.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>Makes a golden coin: the template when there is one, else a coin picture with its collider on a child.</summary>
internal static class GoldenCustomerCoinFactory
{
    public const string COIN_SPRITE = "Art/Currency/Coin";
    public const float COIN_SCALE = 0.5f;

    public static GoldenCustomerCoin? Create(EngineRuntime runtime, Transform? parent, Vector3 position)
    {
        GameObject go;
        if (runtime.Templates.Exists(GoldenCustomerCoin.COIN_TEMPLATE))
        {
            go = runtime.Templates.Instantiate(GoldenCustomerCoin.COIN_TEMPLATE, parent)!;
        }
        else
        {
            go = runtime.Scenes.CreateObject("GoldenCustomerCoin", parent);
            // The collider and Touchable go on this child, not the root, because coin searches go
            // from a collider to its parent to find the coin.
            var picture = runtime.Scenes.CreateObject("Picture", go.Transform);
            picture.Transform.LocalPosition = GoldenCustomerCoin.yOffset;
            picture.Transform.LocalScale = new Vector3(COIN_SCALE, COIN_SCALE, 1f);
            picture.AddComponent<SpriteRenderer>().Sprite = runtime.Content.LoadSprite(COIN_SPRITE);
            var collider = picture.AddComponent<CircleCollider2D>();
            collider.Radius = 0.25f;
            picture.AddComponent<Touchable>();
        }
        // Set after parenting, as a world position, so the parent's own offset does not shift the
        // coin.
        go.Transform.Position = position;
        // A template may already carry the component; one is added only when it is missing.
        return go.GetComponent<GoldenCustomerCoin>() ?? go.AddComponent<GoldenCustomerCoin>();
    }
}
