/*
 * Builds a modal purchase prompt for one store product and reports the player's answer through two
 * callbacks. Open creates the canvas, the shade and the sheet's contents, then wires the two
 * buttons to PressBuy and PressCancel. Those handlers share the stored callbacks, and whichever
 * runs first clears both, so a sheet gives at most one answer. Answering leaves the objects
 * standing; Close is what destroys them, so whoever holds the sheet must call it after either
 * answer.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop.Store;

/// <summary>
/// The store's own purchase sheet, on an overlay canvas above every panel and the purchase's blocker: the
/// product's name, its price, Buy and Cancel, and a line saying nothing is charged.
/// </summary>
public sealed class StoreSheet : Component
{
    public const int SORTING_ORDER = 90;
    public const string SHEET_ART = "Art/Shop/store_sheet";
    public const string HEADER_KEY = "STORE_SHEET_HEADER";
    public const string NOTE_KEY = "STORE_SHEET_NOTE";
    public const string BUY_KEY = "STORE_BUY";
    public const string CANCEL_KEY = "CANCEL";

    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 SheetSize = new(1000f, 760f);

    /// <summary>
    /// Null until Open has built the matching part; a StoreSheet added to an object by other means
    /// has none of these.
    /// </summary>
    public Touchable? buyButton;
    public Touchable? cancelButton;
    public QFText? titleText;
    public QFText? priceText;

    /// <summary>
    /// Both callbacks are set together in Open and dropped together on an answer or on Close; null
    /// means there is nothing left to report.
    /// </summary>
    private Action? _onBuy;
    private Action? _onCancel;

    public static StoreSheet Open(EngineRuntime runtime, StoreProduct product, Action onBuy, Action onCancel)
    {
        var root = runtime.Scenes.CreateObject("StoreSheet");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = LoadingSceneBuilder.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortingOrder = SORTING_ORDER;
        var sheet = root.AddComponent<StoreSheet>();
        sheet._onBuy = onBuy;
        sheet._onCancel = onCancel;

        // A full-screen shade that swallows taps, so nothing behind the sheet is reachable.
        var shade = runtime.Scenes.CreateObject("Shade", root.Transform);
        UiBuild.Stretch(shade, centrePivot: false);
        UiBuild.Image(shade, PanelTemplateBuilder.Dim, null, raycast: true);

        // The vertical offset is 760 × 0.5 − 10 = 370: half the sheet's height measured from the
        // bottom anchor, less 10 units so the lower edge sinks slightly past the canvas's edge.
        var body = ViewBuild.Picture(runtime, "Sheet", root.Transform, SHEET_ART, Bottom, SheetSize, new Vector2(0f, SheetSize.Y * 0.5f - 10f), raycast: true);
        // Lets the art fill the whole 1000 × 760 box whatever its own proportions, since the
        // labels and buttons are placed against that size.
        body.PreserveAspect = false;
        var t = body.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        ViewBuild.Label(runtime, "Header", t, centre, new Vector2(800f, 60f), new Vector2(0f, 290f), 40f, UiBuild.Soft).SetText(HEADER_KEY);
        sheet.titleText = ViewBuild.Label(runtime, "Title", t, centre, new Vector2(860f, 90f), new Vector2(0f, 190f), 60f, UiBuild.Cocoa);
        sheet.titleText.SetText(TitleKey(product.ProductId));
        sheet.priceText = ViewBuild.Label(runtime, "Price", t, centre, new Vector2(600f, 100f), new Vector2(0f, 80f), 72f, UiBuild.Berry);
        // The store supplies the price as finished text, so it must not be looked up as a
        // localization key.
        sheet.priceText.skipLocalization = true;
        sheet.priceText.SetText(product.FormattedPrice);
        ViewBuild.Label(runtime, "Note", t, centre, new Vector2(860f, 50f), new Vector2(0f, -10f), 30f, UiBuild.Soft, font: UiBuild.TEXT_FONT).SetText(NOTE_KEY);

        // Buttons 330 wide centred at ±200 span 35 to 365 on each side, which leaves a gap of 70
        // between them.
        sheet.buyButton = Button(runtime, t, "BuyButton", PanelArt.BUTTON_GREEN, new Vector2(200f, -180f), BUY_KEY);
        sheet.cancelButton = Button(runtime, t, "CancelButton", PanelArt.BUTTON_RED, new Vector2(-200f, -180f), CANCEL_KEY);
        sheet.buyButton.OnClick += sheet.PressBuy;
        sheet.cancelButton.OnClick += sheet.PressCancel;
        return sheet;
    }

    /// <summary>The product's catalogue name when the shop knows it, else its store id as it is.</summary>
    private static string TitleKey(string productId) =>
        ShopModel.instance?.GetShopProduct(productId) is { } entry ? ShopListNames.ItemKey(entry.ShopItemID) : productId;

    private static Touchable Button(EngineRuntime runtime, Transform parent, string name, string art, Vector2 position, string key)
    {
        var image = ViewBuild.Picture(runtime, name, parent, art, new Vector2(0.5f, 0.5f), new Vector2(330f, 130f), position, raycast: true);
        image.Type = ImageType.Sliced;
        ViewBuild.Label(runtime, "Text", image.Transform, new Vector2(0.5f, 0.5f), new Vector2(290f, 100f), new Vector2(0f, 6f), 48f, UiBuild.Cream)
            .SetText(key);
        return ViewBuild.Button(image);
    }

    public void PressBuy()
    {
        AudioController.PlaySound(SoundEnum.PanelConfirm);
        // The callback is copied and both fields cleared before the call, so a second tap, or a
        // callback that presses or closes the sheet again, finds nothing to run.
        var buy = _onBuy;
        _onBuy = _onCancel = null;
        buy?.Invoke();
    }

    public void PressCancel()
    {
        var cancel = _onCancel;
        _onBuy = _onCancel = null;
        cancel?.Invoke();
    }

    /// <summary>Closes without answering (the purchase was given up or answered already).</summary>
    public void Close()
    {
        // Clearing first means a late press reports nothing, and the destroyed check lets Close be
        // called again.
        _onBuy = _onCancel = null;
        if (!GameObject.IsDestroyed) GameObject.Destroy();
    }
}
