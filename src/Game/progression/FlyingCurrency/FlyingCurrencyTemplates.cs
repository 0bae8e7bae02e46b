/*
 * Registers two factories with the runtime's templates under the path constants of
 * FlyingCurrencyController; each run of a factory builds a new object tree in code. The flying
 * icon is a UI element with one inactive child image per row of the Icons table, so showing a type
 * comes down to activating its child. The clickable piece has its collider and touch components on
 * the root and its three looks under one animated child. Both builders are private, so Register
 * has to run before either path can be instantiated through them.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Simulation.Views;

namespace Bramblecup.Game.Progression.FlyingCurrency;

/// <summary>The flying icon (a HUD image per type) and the tappable piece lying on the stage.</summary>
internal static class FlyingCurrencyTemplates
{
    public const float ICON_SIZE = 70f;

    /// <summary>
    /// A type without a row, such as ShopHardCurrency, gets no child object and no entry in the
    /// icon's map. Three types share the coin sprite, yet each has a child of its own.
    /// </summary>
    private static readonly (FlyingCurrencyType Type, string Sprite)[] Icons =
    {
        (FlyingCurrencyType.SoftCurrency, "Art/Currency/Coin"),
        (FlyingCurrencyType.HardCurrency, "Art/Currency/Gem"),
        (FlyingCurrencyType.AdCoinBoost, "Art/Hud/Icon_AdBooster"),
        (FlyingCurrencyType.ShopTempRevenueX2, "Art/Currency/Coin"),
        (FlyingCurrencyType.ShopTempRevenueX5, "Art/Currency/Coin"),
        (FlyingCurrencyType.LootBoxKey1, "Art/Currency/currencySpriteSheet/lootBoxKey1"),
        (FlyingCurrencyType.LootBoxKey2, "Art/Currency/currencySpriteSheet/lootBoxKey2"),
        (FlyingCurrencyType.LootBoxKey3, "Art/Currency/currencySpriteSheet/lootBoxKey3"),
        (FlyingCurrencyType.PowerUp, "Art/Hud/Icon_Events"),
    };

    public static void Register(EngineRuntime runtime)
    {
        runtime.Templates.Register(FlyingCurrencyController.FLYING_PREFAB_PATH, c => Flying(c.Runtime, c.Parent));
        runtime.Templates.Register(FlyingCurrencyController.CLICKABLE_PREFAB_PATH, c => Clickable(c.Runtime, c.Parent));
    }

    private static GameObject Flying(EngineRuntime runtime, Transform? parent)
    {
        var root = runtime.Scenes.CreateObject("FlyingCurrency", parent);
        // The layer is taken from the parent, or 0 without one, and the children below copy it
        // from the root.
        root.Layer = parent?.GameObject.Layer ?? 0;
        UiBuild.Element(root, Vector2.Zero, Vector2.Zero, new Vector2(ICON_SIZE, ICON_SIZE));
        var icon = root.AddComponent<FlyingCurrency>();
        icon.canvasGroup = root.AddComponent<CanvasGroup>();
        foreach (var (type, sprite) in Icons)
        {
            var go = runtime.Scenes.CreateObject(type.ToString(), root.Transform);
            go.Layer = root.Layer;
            UiBuild.Stretch(go);
            UiBuild.Image(go, Color.White, runtime.Content.LoadSprite(sprite)).PreserveAspect = true;
            // Starts inactive, so a new icon shows no image until the child of the wanted type is
            // switched on.
            go.SetActive(false);
            icon.icons[type] = go;
        }
        return root;
    }

    private static GameObject Clickable(EngineRuntime runtime, Transform? parent)
    {
        var root = runtime.Scenes.CreateObject("ClickableCurrency", parent);
        // The collider sits on the root, so scaling or moving the animated child leaves the tap
        // area as it is.
        root.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        root.AddComponent<ScrollableTouchable>();
        var piece = root.AddComponent<ClickableCurrency>();
        var pop = runtime.Scenes.CreateObject("Coin", root.Transform);
        var renderer = pop.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = 30;
        piece.animCoin = pop.AddComponent<AnimatedCoin>();
        // Adds one look under the animated child, so that it moves and scales with it. None of the
        // three is switched off here.
        GameObject Look(string name, string sprite)
        {
            var go = runtime.Scenes.CreateObject(name, pop.Transform);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = runtime.Content.LoadSprite(sprite);
            r.SortingOrder = 30;
            return go;
        }
        piece.coinGO = Look("CoinLook", "Art/Currency/Coin");
        piece.diamondGO = Look("GemLook", "Art/Currency/Gem");
        piece.adCoinBoostGO = Look("BoostLook", "Art/Hud/Icon_AdBooster");
        return root;
    }
}
