/*
 * Checks that a costume purchase cannot be charged twice. The Buy table describes each purchase by
 * how to reach its button, its price and a test of ownership, and the theory runs one entry by
 * name: it prepares an item and money for two, opens the panel, then presses twice at a fixed
 * screen point. The navigation helpers open the panel that holds the button but leave the buying
 * to the test. A separate fact calls the generic worker purchase handler twice directly, without
 * touch input.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Customization.Views.Screens;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;
using static Bramblecup.Game.Tests.Customization.Screens.CostumeScreenRun;

namespace Bramblecup.Game.Tests.Customization.Screens;

/// <summary>
/// Every one-off buy button of the costume screens tapped twice within four frames, as a quick double tap gives it,
/// with money for two: one charge each. A closing panel takes no taps, and a buy refuses what is owned already.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class DoubleTapBuyTests : IDisposable
{
    /// <summary>Short frames: the whole double tap lands inside a closing panel's shrink, wherever its button sits.</summary>
    private const float FRAME = 1f / 240f;

    private readonly CostumeScreenRun _screen = new();

    public void Dispose() => _screen.Dispose();

    /// <summary>One buy: how its button is found on the open costume screen, its price, and whether it was bought.</summary>
    private sealed record Buy(string Name, Func<CostumeScreenRun, CustomizationPanel, Component> Open, Func<int> Price, Func<bool> Bought)
    {
        public override string ToString() => Name;
    }

    private static Component WorkerTab(CostumeScreenRun screen, CustomizationPanel panel, int workerId)
    {
        var tab = panel.GameObject.GetComponentsInChildren<CustomizationWorkerButton>().Single(t => t.workerId == workerId);
        screen.Tap(tab.mainButton!);
        return screen.Opened<CustomizationWorkerPurchasePanel>().purchaseHardCurrencyButton!;
    }

    /// <summary>
    /// Tiles appear some frames after the panel opens, so the helper waits up to 30 frames for
    /// them. Picking the Fox_Arctic tile selects the skin, and the button returned is the one that
    /// pays for it.
    /// </summary>
    private static Component SkinButton(CostumeScreenRun screen, CustomizationPanel panel)
    {
        screen.Tap(panel.skinButton!.topButton!);
        var skins = screen.Opened<CustomizationWorkerSkinPanel>();
        Assert.True(screen.Host.RunUntil(() => skins.IsPopulated, 30));
        skins.tiles.Single(t => t.skinSpriteId == "Fox_Arctic").OnClicked();
        return skins.hardCurrencyButton!;
    }

    /// <summary>
    /// The table's delegates are static and read this when they are called, so the test must set it
    /// before asking for the price, opening the panel or checking the tier.
    /// </summary>
    private static string? _tierItem;

    private static Component TierUpButton(CostumeScreenRun screen, CustomizationPanel panel)
    {
        screen.Tap(panel.inventoryItemGOs[_tierItem!].itemButton!);
        var item = screen.Opened<CustomizationItemPanel>();
        item.passiveButtons[0].OnClick();
        return screen.Opened<CustomizationTierPanel>().tierUpButton!;
    }

    /// <summary>
    /// Price and Bought are delegates because the models they read exist only once a run has
    /// started. Open, too, is called only after the balance is set and the screen is open.
    /// </summary>
    private static readonly Buy[] All =
    [
        new Buy("generic workers", (s, p) => WorkerTab(s, p, CustomizationWorker.GENERIC_WORKER_ID),
            () => Bramblecup.Game.App.Tools.QFConst.CUSTOMIZATION_GENERIC_WORKER_HARD_CURRENCY_COST, () => Model.GenericWorkerCustomizationUnlocked),
        new Buy("permanent worker", (s, p) => WorkerTab(s, p, 1),
            () => int.Parse(WorkerModel.instance!.GetWorker(1)!.WorkerData!.CostValue), () => WorkerModel.instance!.GetWorker(1)!.IsUnlocked),
        new Buy("skin", SkinButton, () => int.Parse(Model.AllSkinData["Fox_Arctic"].RewardValue!), () => Model.AllOwnedSkins.Contains("Fox_Arctic")),
        new Buy("tier-up", TierUpButton, () => Model.GetOwnedItem(_tierItem!)!.GetTierChangeCost(CustomizationTier.Rare),
            () => Model.GetOwnedItem(_tierItem!)!.Tier == CustomizationTier.Rare),
    ];

    /// <summary>
    /// Only names are passed as theory data, since strings can be serialized and displayed by the
    /// runner; the test looks its entry up again, so names must be unique.
    /// </summary>
    public static TheoryData<string> Buys() => new(All.Select(b => b.Name));

    [Theory]
    [MemberData(nameof(Buys))]
    public void A_buy_button_tapped_twice_within_four_frames_charges_once(string name)
    {
        var buy = All.Single(b => b.Name == name);
        // Added in each case, not just for the tier-up, because the launch button is disabled
        // while no item is owned.
        _tierItem = Add("GrillCap", CustomizationTier.Uncommon);
        var price = buy.Price();
        // With a price of zero, one charge and two would leave the same balance.
        Assert.True(price > 0);
        // Money for exactly two purchases: one charge leaves price, a second would leave 0, so a
        // second charge could not be hidden by a lack of funds.
        Balance(2 * price);
        var panel = _screen.OpenScreen();
        var button = buy.Open(_screen, panel);

        // Fixed before the first press, so the second press lands on the same spot even when the
        // panel has begun to shrink.
        var at = HeadlessScreen.ScreenOf(button.GetComponent<RectTransform>()!);
        for (var tap = 0; tap < 2; tap++)
        {
            // Each tap is one frame down and one frame up, so both together take 4/240, or 1/60,
            // of a second.
            _screen.Host.Input.Press(at);
            _screen.Host.RunFrame(FRAME);
            _screen.Host.Input.Release();
            _screen.Host.RunFrame(FRAME);
        }
        // Lets the closing animation and any late effect of the second tap finish before the
        // balance is read.
        _screen.Host.RunFrames(30);

        Assert.True(buy.Bought(), buy.Name + " was not bought");
        Assert.Equal(price, Currency.HardCurrency);
        Assert.Equal(0, _screen.Run.Exceptions);
    }

    [Fact]
    public void The_generic_workers_bought_once_are_not_sold_again_whatever_calls_the_buy()
    {
        var price = Bramblecup.Game.App.Tools.QFConst.CUSTOMIZATION_GENERIC_WORKER_HARD_CURRENCY_COST;
        Balance(2 * price);
        Add("GrillTongs", CustomizationTier.Common);
        var panel = _screen.OpenScreen();
        WorkerTab(_screen, panel, CustomizationWorker.GENERIC_WORKER_ID);
        var purchase = _screen.Opened<CustomizationWorkerPurchasePanel>();

        // No frame runs between the calls, so neither the closing panel nor input handling can
        // absorb the second; the purchase itself must notice that the workers are already
        // unlocked.
        purchase.OnPurchaseHardCurrencyClicked();
        purchase.OnPurchaseHardCurrencyClicked();

        Assert.True(Model.GenericWorkerCustomizationUnlocked);
        Assert.Equal(price, Currency.HardCurrency);
    }
}
