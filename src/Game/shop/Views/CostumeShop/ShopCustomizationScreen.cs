/*
 * Start fills both containers, reads the time left and starts Tick, which counts down locally once
 * a second and asks the reset model again when it reaches zero. The model's own update event
 * corrects the count in between, and the shop's refresh event rebuilds the offerings. Box tiles
 * are built once, in Start, so an event that begins or ends while the screen is open doesn't
 * change them.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Events;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Shop.CostumeShop;

namespace Bramblecup.Game.Shop.Views.CostumeShop;

/// <summary>
/// The costume shop: today's offerings (rebuilt whenever they change), one tile per box kind (the event box only
/// while events are unlocked and one runs), and the countdown to the daily reset that brings new offerings.
/// </summary>
public sealed class ShopCustomizationScreen : Component
{
    public const string TEMPLATE = "Prefabs/Panels/MetaPanels/Shop/ShopCustomizationScreen";
    public const string TIMER_TAG = "<sprite=\"currencySpriteSheet\" name=\"timer\">  ";

    public Transform? customizationContainer;
    public Transform? blindBoxContainer;
    public string customizationItem = ShopCustomizationTemplates.OFFERING_TILE;
    public string blindBoxItem = ShopCustomizationTemplates.BOX_TILE;
    public QFText? refreshTimerText;
    /// <summary>
    /// Seconds left, lowered by Tick rather than read every second; UpdateRefreshDuration
    /// overwrites it with the model's value.
    /// </summary>
    public float durationTillRefresh;

    private ShopModel? _shop;
    private ApplicationPausedModel? _reset;
    private Routine? _tick;

    public List<ShopCustomizationItem> Offerings { get; } = new();
    public List<ShopCustomizationBlindBox> Boxes { get; } = new();

    protected override void Start()
    {
        GetComponent<App.Panels.PanelScript>()?.SetTitle(ShopCustomizationTemplates.TITLE);
        RebuildOfferings();
        BuildBoxes();
        _reset = ApplicationPausedModel.instance;
        durationTillRefresh = _reset?.CurrentTimeTillReset ?? 0f;
        _tick = StartRoutine(Tick());
        // Both subscriptions come after the first build and the first reading, and keep their
        // source in a field so that OnDestroy can leave the same object.
        if (_reset is not null) _reset.ResetTimeUpdatedDelegate += UpdateRefreshDuration;
        _shop = ShopModel.instance;
        if (_shop is not null) _shop.OnShopCustomizationRefreshed += RebuildOfferings;
    }

    protected override void OnDestroy()
    {
        StopRoutine(_tick);
        if (_reset is not null) _reset.ResetTimeUpdatedDelegate -= UpdateRefreshDuration;
        if (_shop is not null) _shop.OnShopCustomizationRefreshed -= RebuildOfferings;
    }

    /// <summary>The time to the next daily reset, read again.</summary>
    public void UpdateRefreshDuration() => durationTillRefresh = (_reset ?? ApplicationPausedModel.instance)?.CurrentTimeTillReset ?? 0f;

    public void RebuildOfferings()
    {
        // Old tiles go first, so without a container or a shop model the screen is left with an
        // empty list rather than stale offers.
        foreach (var tile in Offerings) tile.GameObject.Destroy();
        Offerings.Clear();
        if (customizationContainer is null || ShopModel.instance is not { } shop) return;
        foreach (var (tier, id) in shop.DailyCustomizationOfferings)
        {
            var tile = Runtime.Templates.Instantiate(customizationItem, customizationContainer)?.GetComponent<ShopCustomizationItem>();
            if (tile is null) continue;
            // The offerings come as tier and id, while the tile takes the id first.
            tile.InitCustomizationOffering(id, tier);
            Offerings.Add(tile);
        }
    }

    private void BuildBoxes()
    {
        if (blindBoxContainer is null) return;
        var events = EventsModel.instance;
        // Worked out once for the whole loop; without an events model, or with no next event, the
        // event box is left out.
        var eventRunning = events is { IsEventUnlocked: true } && events.GetNextEvent() is { } next && next.IsActiveAt(events.Now);
        foreach (var type in Enum.GetValues<LootBoxType>())
        {
            if (type == LootBoxType.EventChest && !eventRunning) continue;
            var tile = Runtime.Templates.Instantiate(blindBoxItem, blindBoxContainer)?.GetComponent<ShopCustomizationBlindBox>();
            if (tile is null) continue;
            tile.InitLootBox(type);
            Boxes.Add(tile);
        }
    }

    // The first tick at once, then one a second; never a negative time for more than one tick.
    private IEnumerator Tick()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            durationTillRefresh -= 1f;
            if (refreshTimerText is not null)
            {
                // The text is a formatted time, not a localization key.
                refreshTimerText.skipLocalization = true;
                refreshTimerText.text = TIMER_TAG + QFTool.PrettyTimeString(durationTillRefresh, false);
            }
            // Checked after the text is written: a count of 1 shows zero, is then read again as,
            // say, 86400, and the next tick shows 86399.
            if (durationTillRefresh <= 0f) UpdateRefreshDuration();
            yield return second;
        }
    }
}
