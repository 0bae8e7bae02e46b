/*
 * Runs the shipped game headless for the costume tests and offers the steps they share: tapping,
 * opening the screen, adding items, setting the balance and finding a pop-up. The constructor
 * starts stage 1-1 on a temporary data folder with a fixed seed and without automatic buying, so
 * balances move only through the test and the game itself. Model, Currency and Settings read the
 * game's global instances, so they are valid only while a run is alive.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Customization.Screens;

/// <summary>The shipped game headless on 1-1, with taps on the costume screen's elements as a finger gives them.</summary>
internal sealed class CostumeScreenRun : IDisposable
{
    private readonly TempDataFolder _data = new();

    public CostumeScreenRun()
    {
        Run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 3, Buys = false, StageKey = "1-1" });
        Assert.True(Run.Start(), "the stage never came on the floor");
        Run.Play(1);
    }

    public HeadlessStageRun Run { get; }
    public HeadlessHost Host => Run.Host;
    public static CustomizationModel Model => CustomizationModel.instance!;
    public static CurrencyModel Currency => CurrencyModel.instance!;
    public static CustomizationUISettings Settings => CustomizationController.GetUISettings();

    public void Dispose()
    {
        // The run goes first, because it was given the folder as its data directory.
        Run.Dispose();
        _data.Dispose();
    }

    public void Tap(Component element)
    {
        // The press needs a frame of its own before the release, or the game would never see the
        // finger down. The element must have a RectTransform.
        Host.Input.Press(HeadlessScreen.ScreenOf(element.GetComponent<RectTransform>()!));
        Host.RunFrame();
        Host.Input.Release();
        Host.RunFrames(3);
    }

    public CustomizationPanel OpenScreen()
    {
        Tap(HUD.instance!.inventoryButton!);
        Host.RunFrames(10);
        var panel = PanelModel.instance!.customizationPanel!.GetComponent<CustomizationPanel>()!;
        Assert.True(Host.RunUntil(() => panel.IsBuilt, 60));
        return panel;
    }

    public static string Add(string kind, CustomizationTier tier) => Model.AddNewItem(kind, tier)!.ItemId;

    /// <summary>Sets the balance to exactly the amount.</summary>
    public static void Balance(int amount)
    {
        // Books only the difference: from 300 to 750 it adds 450. An equal balance books nothing.
        var now = Currency.HardCurrency;
        if (now > amount) Currency.SpendCurrency(CurrencyType.HardCurrency, now - amount, CurrencySink.None, null);
        else if (now < amount) Currency.AddCurrency(CurrencyType.HardCurrency, amount - now, CurrencySource.None, null);
        Assert.Equal(amount, Currency.HardCurrency);
    }

    /// <summary>The newest open panel carrying the component, after the frames a pop-up takes to appear.</summary>
    public T Opened<T>() where T : Component
    {
        Host.RunFrames(5);
        // Last throws when no panel carries the component, so a pop-up that failed to open ends
        // the test here.
        return PanelModel.allPanels.Select(p => p.GetComponent<T>()).Last(c => c is not null)!;
    }

    public int Sounds(string name) => Host.Runtime.Audio.Sources.Count(s => s.Clip.Name == name);
}
