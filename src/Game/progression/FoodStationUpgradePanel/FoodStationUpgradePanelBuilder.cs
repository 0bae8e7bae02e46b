/*
 * Builds the station pop-up's object tree in code and registers it under the controller's
 * PANEL_PATH, so that instantiating the path runs Build. Build lays out the card, the pointer, the
 * gem offer and the ribbon under one root, then adds FoodStationUpgradePanelScript and hands it
 * the parts that change during play. Two callbacks go with them, one loading a bar sprite by
 * colour and one making a star slot, so the script needs no art paths. The values shown come
 * later, from the controller through the script's setters.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Progression.FoodStationUpgradePanel;

/// <summary>
/// The station pop-up's template: a card with the dish's name on a ribbon, level, star row and bar, price and time,
/// the coin buy button and, beside the card, the gem offer bubble. Canvas units of the 1080 x 1920 reference.
/// </summary>
internal static class FoodStationUpgradePanelBuilder
{
    public const string FRAME = "Art/Popups/Popup_Frame";
    public const string HEADER = "Art/Popups/Popup_Header";
    public const string POINTER = "Art/Popups/Popup_Pointer";
    public const string BUY = "Art/Panels/button_green";
    /// <summary>
    /// Covers both buttons when they can't be used, the coin one and the gem one, each at its own
    /// size.
    /// </summary>
    public const string BUY_DISABLED = "Art/Popups/Button_Disabled";
    public const string OFFER_BUBBLE = "Art/Popups/Bubble_Offer";
    public const string OFFER_BUTTON = "Art/Popups/Button_Blue";
    public const string RIBBON = "Art/Popups/Ribbon_Revenue";
    public const string TRACK = "Art/Widgets/progress_track";
    public const string STAR_EMPTY = "Art/Stars/Star_Empty";
    public const float WIDTH = 640f;
    public const float HEIGHT = 470f;
    /// <summary>
    /// Width of the track and of the full fill. The script gets the same value as
    /// progressBarTrackWidth, so a full bar ends exactly at the track's end.
    /// </summary>
    public const float BAR_WIDTH = 440f;
    public const float STAR_SIZE = 62f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Register(EngineRuntime runtime)
    {
        runtime.Templates.Register(FoodStationUpgradePanelController.PANEL_PATH, c => Build(c.Runtime, c.Parent));
    }

    private static GameObject Build(EngineRuntime runtime, Transform? parent)
    {
        var root = runtime.Scenes.CreateObject("FoodStationUpgradePanel", parent);
        root.Layer = parent?.GameObject.Layer ?? 0;
        // The pivot is the middle of the bottom edge. The controller's Place relies on it, setting
        // the position from the frame's centre X and its lowest Y, and the opening and closing
        // scale work from that point too.
        UiBuild.Element(root, Vector2.Zero, Vector2.Zero, new Vector2(WIDTH, HEIGHT), Vector2.Zero, new Vector2(0.5f, 0f));
        root.AddComponent<CanvasGroup>();
        var t = root.Transform;

        // The card is 430 high and raised by 20, so it spans 40 to 470 above the root's bottom
        // edge. The strip left free holds the pointer, which spans 0 to 44 and so overlaps the
        // card by 4, leaving no gap.
        var card = ViewBuild.Picture(runtime, "Card", t, FRAME, Centre, new Vector2(WIDTH, HEIGHT - 40f), new Vector2(0f, 20f), raycast: true);
        var pointer = ViewBuild.Picture(runtime, "Pointer", t, POINTER, Bottom, new Vector2(70f, 44f), new Vector2(0f, 22f));
        var c = card.Transform;
        var header = ViewBuild.Picture(runtime, "Header", c, HEADER, Top, new Vector2(500f, 86f), new Vector2(0f, -8f));
        var name = ViewBuild.Label(runtime, "FoodName", header.Transform, Centre, new Vector2(460f, 70f), Vector2.Zero, 44f, UiBuild.Cream);
        var level = ViewBuild.Label(runtime, "Level", c, Top, new Vector2(300f, 56f), new Vector2(0f, -100f), 38f, UiBuild.Cocoa);

        // Five slots of 62 make the row 310 wide. Slots are placed from its left edge, so a row of
        // fewer than five stays to the left.
        var stars = ViewBuild.Node(runtime, "Stars", c, Top, new Vector2(5 * STAR_SIZE, STAR_SIZE), new Vector2(0f, -160f));
        var track = ViewBuild.Picture(runtime, "Track", c, TRACK, Top, new Vector2(BAR_WIDTH, 30f), new Vector2(0f, -212f));
        // Anchor and pivot are both at the left middle: SetProgress changes the width alone, and
        // the bar then grows to the right from the track's left end.
        var fillObject = ViewBuild.Node(runtime, "Fill", track.Transform, new Vector2(0f, 0.5f), new Vector2(BAR_WIDTH, 30f), Vector2.Zero, new Vector2(0f, 0.5f));
        var fill = UiBuild.Image(fillObject, Color.White, runtime.Content.LoadSprite("Art/Popups/ProgressFill_Yellow"));

        var price = ViewBuild.Label(runtime, "Price", c, Top, new Vector2(280f, 56f), new Vector2(-140f, -270f), 38f, UiBuild.Cocoa);
        var time = ViewBuild.Label(runtime, "Time", c, Top, new Vector2(240f, 56f), new Vector2(150f, -270f), 38f, UiBuild.Cocoa);

        var buy = ViewBuild.Picture(runtime, "BuyButton", c, BUY, Bottom, new Vector2(380f, 100f), new Vector2(0f, 70f), raycast: true);
        var buyDisabled = ViewBuild.Picture(runtime, "Disabled", buy.Transform, BUY_DISABLED, Centre, new Vector2(380f, 100f), Vector2.Zero);
        var cost = ViewBuild.Label(runtime, "Cost", buy.Transform, Centre, new Vector2(340f, 80f), Vector2.Zero, 44f, UiBuild.Cream);
        var buyButton = ViewBuild.Button(buy);

        // Hangs on the root beside the card: its centre is 320 + 130 = 450 from the middle, so it
        // spans 330 to 570, 10 clear of the card's edge at 320. SetHCButtonSide mirrors it by
        // flipping the sign of this X, which therefore must not be 0.
        var offer = ViewBuild.Picture(runtime, "HardCurrencyOffer", t, OFFER_BUBBLE, Centre, new Vector2(240f, 220f), new Vector2(WIDTH / 2f + 130f, 40f));
        var offerLevels = ViewBuild.Label(runtime, "Levels", offer.Transform, Top, new Vector2(210f, 56f), new Vector2(0f, -50f), 32f, UiBuild.Cocoa);
        var offerButton = ViewBuild.Picture(runtime, "OfferButton", offer.Transform, OFFER_BUTTON, Bottom, new Vector2(200f, 84f), new Vector2(0f, 62f), raycast: true);
        var offerDisabled = ViewBuild.Picture(runtime, "Disabled", offerButton.Transform, BUY_DISABLED, Centre, new Vector2(200f, 84f), Vector2.Zero);
        var offerPrice = ViewBuild.Label(runtime, "Price", offerButton.Transform, Centre, new Vector2(180f, 70f), Vector2.Zero, 38f, UiBuild.Cream);
        var offerTouch = ViewBuild.Button(offerButton);

        // Over the card, clear of the name's header (which reaches 35 over the card's top edge).
        var ribbon = ViewBuild.Picture(runtime, "RevenueRibbon", t, RIBBON, Top, new Vector2(520f, 80f), new Vector2(0f, 78f));
        var ribbonText = ViewBuild.Label(runtime, "Text", ribbon.Transform, Centre, new Vector2(480f, 64f), Vector2.Zero, 36f, UiBuild.Cream);

        // The script's Awake skips buttons and a ribbon that are null, so these references have to
        // be set before it runs.
        var panel = root.AddComponent<FoodStationUpgradePanelScript>();
        panel.levelText = level;
        panel.foodNameText = name;
        panel.priceText = price;
        panel.productionTimeText = time;
        panel.upgradeCostText = cost;
        panel.revenueRibbonText = ribbonText;
        panel.revenueRibbon = ribbon.GameObject;
        panel.buyButton = buyButton;
        // There is no separate enabled look: the green button stays as it is and SetCanBuyButtons,
        // which accepts null here, switches the disabled cover over it.
        panel.buyBottonEnabledBackground = null;
        panel.buyButtonDisabledBackground = buyDisabled.GameObject;
        panel.buyButtonHCContainer = offer.GameObject;
        panel.buyButtonHC = offerTouch;
        panel.buyButtonHCDisabledBackground = offerDisabled.GameObject;
        panel.buyButtonHCText = offerPrice;
        panel.buyButtonHCNumLevelsText = offerLevels;
        panel.progressBarFill = fillObject.GetComponent<RectTransform>();
        panel.progressBarFillImage = fill;
        panel.progressBarTrackWidth = BAR_WIDTH;
        // The path ends in the colour's member name, so each StarBarColour the bar can take needs
        // a sprite named after it.
        panel.barSprites = colour => runtime.Content.LoadSprite("Art/Popups/ProgressFill_" + colour);
        panel.starsContainer = stars.GetComponent<RectTransform>();
        panel.starSlotFactory = (container, index) => StarSlot(runtime, container, index);
        panel.bottomTriangle = pointer.GetComponent<RectTransform>();
        return root;
    }

    /// <summary>The next slot of the row, left to right; its stars hidden until lit.</summary>
    private static StarSpriteContainerScript StarSlot(EngineRuntime runtime, Transform container, int index)
    {
        // Centres lie at 62 * (index + 0.5): 31 for the first slot and 279 for the fifth, whose
        // right edge meets the row's end at 310.
        var slot = ViewBuild.Picture(runtime, "Star" + index, container, STAR_EMPTY, new Vector2(0f, 0.5f), new Vector2(STAR_SIZE, STAR_SIZE), new Vector2(STAR_SIZE * (index + 0.5f), 0f));
        var script = slot.GameObject.AddComponent<StarSpriteContainerScript>();
        // The colour names both the object and the sprite. All five stars lie on the same spot
        // over the empty one, hidden, so lighting a slot means showing one of them.
        GameObject Star(string colour)
        {
            var star = ViewBuild.Picture(runtime, colour, slot.Transform, "Art/Stars/Star_" + colour, Centre, new Vector2(STAR_SIZE, STAR_SIZE), Vector2.Zero);
            star.GameObject.SetActive(false);
            return star.GameObject;
        }
        script.yellowStar = Star("Yellow");
        script.orangeStar = Star("Orange");
        script.redStar = Star("Red");
        script.purpleStar = Star("Purple");
        script.blueStar = Star("Blue");
        return script;
    }
}
