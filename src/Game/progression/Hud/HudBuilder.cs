/*
 * Builds the HUD in one call to Build, which makes a stretched root under the canvas object and
 * fills it from back to front: the two bars, the counters and stage label, the buttons, then the
 * flying layer. The HUD component goes on the canvas object rather than on the root, and has to
 * exist before the first button, because RoundButton adds each background to its
 * featureButtonImages list. Side buttons take their anchor and position from HudColumns, while the
 * others carry offsets written here. Both the bars and the columns measure from TileViewsFeature's
 * shares, so they move together when a share changes.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Progression.Hud;

/// <summary>
/// Builds the HUD on the HUD canvas for a portrait screen: coin and gem counters and the stage label along the top,
/// settings at the top right, the feature buttons in their slots down the right side (<see cref="HudColumns"/>) and along the bottom, and the layer the
/// flying icons cross, above everything. Sizes are canvas units of the 1080 x 1920 reference, so a 540 x 960 window
/// shows the counter's digits 26 pixels high.
/// </summary>
internal static class HudBuilder
{
    public const string COUNTER_FRAME = "Art/Hud/CounterFrame";
    public const string STAGE_LABEL = "Art/Hud/StageLabel";
    public const string ROUND_BUTTON = "Art/Hud/Button_Round";
    public const string COIN = "Art/Currency/Coin";
    public const string GEM = "Art/Currency/Gem";
    public const float COUNTER_FONT = 52f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static HUD Build(EngineRuntime runtime, GameObject canvasObject)
    {
        var root = runtime.Scenes.CreateObject("HUD", canvasObject.Transform);
        root.Layer = canvasObject.Layer;
        UiBuild.Stretch(root);
        var t = root.Transform;

        // The bars the stage does not reach (its camera keeps to the screen between them); they take stray taps.
        Bar(runtime, t, new Vector2(0f, 1f - Simulation.Views.TileViewsFeature.HUD_TOP_SHARE), Vector2.One);
        Bar(runtime, t, Vector2.Zero, new Vector2(1f, Simulation.Views.TileViewsFeature.HUD_BOTTOM_SHARE));

        // Positions are those of an element's centre. The frame is 400 wide at x 250, so it starts
        // 50 from the screen's left edge and ends at 450; the gem frame below, 300 wide at x 200,
        // starts at the same 50.
        var coinFrame = ViewBuild.Picture(runtime, "CoinCounter", t, COUNTER_FRAME, TopLeft, new Vector2(400f, 100f), new Vector2(250f, -80f));
        // Centred 10 inside the frame's left edge and 110 wide, the coin hangs 45 out of the
        // frame. Its right edge lies 135 left of the frame's centre, and the label, 280 wide and
        // shifted by 30, starts 110 left of it, so digits and coin stay apart.
        var coinIcon = ViewBuild.Picture(runtime, "CoinIcon", coinFrame.Transform, COIN, new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(10f, 0f));
        var cash = ViewBuild.Label(runtime, "CashText", coinFrame.Transform, new Vector2(0.5f, 0.5f), new Vector2(280f, 90f), new Vector2(30f, 0f), COUNTER_FONT, UiBuild.Cocoa);

        var gemFrame = ViewBuild.Picture(runtime, "GemCounter", t, COUNTER_FRAME, TopLeft, new Vector2(300f, 84f), new Vector2(200f, -190f));
        var gemIcon = ViewBuild.Picture(runtime, "GemIcon", gemFrame.Transform, GEM, new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(10f, 0f));
        var gems = ViewBuild.Label(runtime, "HardCurrencyText", gemFrame.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 76f), new Vector2(25f, 0f), 44f, UiBuild.Cocoa);

        // The shift of 110 clears the coin counter: on a 1080 wide canvas the label spans 485 to
        // 815, where a centred one would start at 375, under the counter that ends at 450.
        var labelFrame = ViewBuild.Picture(runtime, "StageLabel", t, STAGE_LABEL, new Vector2(0.5f, 1f), new Vector2(330f, 84f), new Vector2(110f, -80f));
        var stage = ViewBuild.Label(runtime, "StageText", labelFrame.Transform, new Vector2(0.5f, 0.5f), new Vector2(300f, 76f), Vector2.Zero, 40f, UiBuild.Cream);

        // On the canvas object itself: the launch buttons and the tutorials look the HUD up there.
        var hud = canvasObject.AddComponent<HUD>();
        hud.cashText = cash;
        hud.hardCurrencyText = gems;
        hud.stageText = stage;
        hud.coinIcon = coinIcon.GameObject;
        hud.hardCurrencyIcon = gemIcon.GameObject;
        // StageViewClearance finds the Canvas through this field, and does nothing while it is
        // null.
        hud.hudCanvas = canvasObject;
        hud.yellowButton = runtime.Content.LoadSprite(ROUND_BUTTON);
        hud.blueButton = runtime.Content.LoadSprite("Art/Hud/Button_RoundGreen");

        hud.settingsButton = RoundButton(runtime, hud, t, "Settings", TopRight, new Vector2(-90f, -80f));
        // The slot overload is for column buttons; settings and the bottom row pass an anchor and
        // offset of their own.
        hud.stageUpgradeButton = RoundButton(runtime, hud, t, "StageUpgrade", HudSlot.StageUpgrade);
        hud.merchandiceUpgradeButton = RoundButton(runtime, hud, t, "Merchandise", HudSlot.Merchandise);
        hud.skillLaunchButton = RoundButton(runtime, hud, t, "Skills", HudSlot.Skills);
        hud.adCoinBoosterButton = RoundButton(runtime, hud, t, "AdBooster", HudSlot.AdBooster);
        hud.adCoinBoosterIcon = hud.adCoinBoosterButton.GameObject;
        // The bottom row steps by 180 from -280 to 260; with buttons 130 wide that leaves 50
        // between neighbours.
        hud.inventoryButton = RoundButton(runtime, hud, t, "Inventory", BottomCentre, new Vector2(-280f, 100f));
        hud.stageTransitionButton = RoundButton(runtime, hud, t, "Map", BottomCentre, new Vector2(-100f, 100f));
        hud.piggyBankButton = RoundButton(runtime, hud, t, "PiggyBank", BottomCentre, new Vector2(80f, 100f));
        hud.shopIcon = RoundButton(runtime, hud, t, "Shop", BottomCentre, new Vector2(260f, 100f)).GameObject;

        // Made last so that it lies over the counters and buttons; anything added to the root
        // after it would cover the flying icons.
        var flying = runtime.Scenes.CreateObject("FlyingCurrencyParent", t);
        flying.Layer = root.Layer;
        UiBuild.Stretch(flying);
        hud.flyingCurrencyParent = flying;
        return hud;
    }

    private static void Bar(EngineRuntime runtime, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var bar = runtime.Scenes.CreateObject("Bar", parent);
        bar.Layer = parent.GameObject.Layer;
        var rect = UiBuild.Element(bar, anchorMin, anchorMax, Vector2.Zero);
        // With both offsets at zero the bar fills exactly the area between its anchors, so its
        // height is a share of the screen and not a fixed number of units.
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        UiBuild.Image(bar, BarColour, raycast: true);
    }

    internal static readonly Engine.Mathematics.Color BarColour = Engine.Mathematics.Color.FromHex("#F3D9B8");

    /// <summary>
    /// For Merchandise, the second slot on the right, HudColumns gives x -90 and y -223: 16 of
    /// margin, 130 for the slot above, 12 of gap and 65 down to the centre. A slot missing from
    /// both column orders throws there.
    /// </summary>
    private static Touchable RoundButton(EngineRuntime runtime, HUD hud, Transform parent, string icon, HudSlot slot) =>
        RoundButton(runtime, hud, parent, icon, HudColumns.Anchor(slot), HudColumns.Position(slot));

    private static Touchable RoundButton(EngineRuntime runtime, HUD hud, Transform parent, string icon, Vector2 anchor, Vector2 position)
    {
        // The icon argument names the object and also completes the sprite path, so "Skills" gives
        // "SkillsButton" and "Art/Hud/Icon_Skills"; renaming one means renaming the art as well.
        var background = ViewBuild.Picture(runtime, icon + "Button", parent, ROUND_BUTTON, anchor, new Vector2(130f, 130f), position);
        hud.featureButtonImages.Add(background);
        ViewBuild.Picture(runtime, "Icon", background.Transform, "Art/Hud/Icon_" + icon, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), Vector2.Zero);
        return ViewBuild.Button(background);
    }
}
