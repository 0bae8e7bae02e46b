/*
 * Checks that a CurrencyDisplay keeps its text and container in step with the currency or coins it
 * shows. Each test starts a headless host, attaches its runtime to InstanceController, creates the
 * model as a scene component, and then builds a display through the shared helper. UpdateDisplay
 * gives the first render; after that the tests change only the model and expect the display to
 * follow. The runtime is detached in a finally block so that it does not outlast the test.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Economy;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because InstanceController
/// holds a single attached runtime.
/// </summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class CurrencyDisplayTests
{
    private static (CurrencyDisplay Display, QFText Text) Display(EngineRuntime runtime, CurrencyType type, Bramblecup.Engine.Scene.GameObject? container = null)
    {
        var go = runtime.Scenes.CreateObject("display");
        // The object stays inactive until text, type and container are set, so that activation
        // finds them in place.
        go.SetActive(false);
        var text = QFText.AddTo(runtime.Scenes.CreateObject("text", go.Transform));
        text.skipLocalization = true;
        var display = go.AddComponent<CurrencyDisplay>();
        display.currencyText = text;
        display.currencyType = type;
        display.container = container;
        go.SetActive(true);
        return (display, text);
    }

    [Fact]
    public void A_key_display_hides_its_container_at_zero_and_shows_the_count_once_a_key_arrives()
    {
        using var host = new HeadlessHost();
        InstanceController.Attach(host.Runtime);
        try
        {
            var currency = host.Runtime.Scenes.CreateObject("currency").AddComponent<CurrencyModel>();
            // Without this call the model refuses every grant, and the key below would never
            // arrive.
            currency.OnSaveLoaded();
            var container = host.Runtime.Scenes.CreateObject("container");
            var (display, text) = Display(host.Runtime, CurrencyType.LootBoxKey2, container);

            display.UpdateDisplay();
            Assert.False(container.ActiveSelf);

            currency.AddCurrency(CurrencyType.LootBoxKey2, 1, CurrencySource.None, null);
            Assert.True(container.ActiveSelf);
            Assert.Equal("1", text.text);

            // A change in another currency must not reach this display's text.
            currency.AddCurrency(CurrencyType.HardCurrency, 3, CurrencySource.None, null);
            Assert.Equal("1", text.text);
        }
        finally
        {
            InstanceController.Attach(null);
        }
    }

    [Fact]
    public void A_coin_display_renders_first_and_then_only_when_the_coins_change()
    {
        using var host = new HeadlessHost();
        InstanceController.Attach(host.Runtime);
        try
        {
            var fixture = new EconomyFixture();
            var model = host.Runtime.Scenes.CreateObject("stages").AddComponent<StageModel>();
            model.Services = fixture.Services;
            model.SetCatalog(fixture.Model.Catalog);
            var stage = model.LoadStage("1-1")!;
            var (display, text) = Display(host.Runtime, CurrencyType.SoftCurrency);

            display.UpdateDisplay();
            Assert.Equal("0", text.text);
            var refreshes = text.RefreshCount;
            display.UpdateDisplay();
            // Unchanged coins must not cause a second text refresh.
            Assert.Equal(refreshes, text.RefreshCount);

            stage.AddCoins(1500);
            // No UpdateDisplay call comes before this, so the new text comes from the coin change
            // itself.
            Assert.Equal("1.5K", text.text);
            Assert.Equal(1500d, (double)display.cachedCoins);
        }
        finally
        {
            InstanceController.Attach(null);
        }
    }
}
