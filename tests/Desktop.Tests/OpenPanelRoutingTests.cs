/*
 * Opens panels by name in one running headless game and looks for the expected component among the
 * live panels. The Game fixture starts the stage once for the whole class, so state carries over
 * between cases and each test begins with CloseAll. Opening is followed by a run of frames before
 * anything is asserted, because the game advances only when the test runs it. PanelModel.allPanels
 * is static, and the shared collection keeps these tests from running in parallel with others of
 * that collection.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Customization.Wardrobe;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Online.SignIn;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Shop.Views.CostumeShop;
using Bramblecup.Game.Simulation.Headless;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// The catalog's names opened over the headless game on stage 1-4 (boxes and the wardrobe unlocked): each one that
/// needs no store or event window still brings up the panel it always did. The store's and the events' names are
/// opened by the window tests.
/// </summary>
[Collection(HeadlessGameCollection.NAME)]
public sealed class OpenPanelRoutingTests(OpenPanelRoutingTests.Game game) : IClassFixture<OpenPanelRoutingTests.Game>
{
    [Theory]
    [InlineData("settings", typeof(SettingsPanel))]
    [InlineData("sign-up", typeof(AccountLoginPanel))]
    [InlineData("ad-confirmation", typeof(FirstConfirmationPanelScript))]
    [InlineData("costume-shop", typeof(ShopCustomizationScreen))]
    [InlineData("lootbox", typeof(LootboxScreen))]
    [InlineData("wardrobe", typeof(WardrobeScreen))]
    [InlineData("wardrobe-set", typeof(WardrobeInfoPanel))]
    [InlineData("adbox", typeof(RewardedAdLootboxPanel))]
    [InlineData("drop-rates-royal", typeof(ShopTierProbabilityPanel))]
    [InlineData("drop-rates-adbox", typeof(ShopRewardedAdProbabilityPanel))]
    [InlineData("map", typeof(MapPanel))]
    public void A_name_opens_its_panel(string name, Type panel)
    {
        game.CloseAll();
        OpenPanelCatalog.Open(name, game.Log);
        game.Run.Host.RunFrames(120);
        // Checks the panel itself; the log line asserted next would not show which panel came up.
        Assert.True(game.IsOpen(panel), $"'{name}' did not open a {panel.Name}; open: {string.Join(", ", game.OpenNames())}");
        Assert.Contains(game.Run.Logged, e => e.Message == "panel opened: " + name);
    }

    [Fact]
    public void A_name_outside_the_catalog_opens_nothing_and_says_so()
    {
        game.CloseAll();
        OpenPanelCatalog.Open("nope", game.Log);
        game.Run.Host.RunFrames(30);
        // The expected beginning also fixes the order of the list: settings first, then sign-up.
        Assert.Contains(game.Run.Logged, e => e.Type == LogType.Warning && e.Message.StartsWith("no panel is called 'nope'; known: settings, sign-up", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Run.Logged, e => e.Message == "panel opened: nope");
    }

    /// <summary>One headless game for every case; each case closes what the last one opened.</summary>
    public sealed class Game : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the folder object exists when its
        /// path goes into the run options.
        /// </summary>
        private readonly TempDataFolder _data = new();

        public Game()
        {
            Run = new HeadlessStageRun(new HeadlessRunOptions(Path.Combine(AppContext.BaseDirectory, "content")) { DataDir = _data.Path, Seed = 5, Buys = false, StageKey = "1-4" });
            // A failed start throws here, so no case runs against a game without a stage.
            Assert.True(Run.Start(), "the stage never came on the floor");
            Run.Play(1);
        }

        public HeadlessStageRun Run { get; }
        public Log Log => Run.Host.Runtime.Log;

        public void CloseAll()
        {
            // ToList takes a snapshot, so the loop does not break if destroying a panel changes
            // allPanels.
            foreach (var panel in PanelModel.allPanels.ToList()) panel.DestroyPanel();
            Run.Host.RunFrames(30);
        }

        /// <summary>
        /// A panel can be marked destroyed and still be in the list, hence the IsDestroyed test.
        /// IsInstanceOfType also accepts a class derived from the expected panel.
        /// </summary>
        public bool IsOpen(Type panel) => PanelModel.allPanels.Any(p => !p.IsDestroyed && p.GameObject.GetComponents<Component>().Any(panel.IsInstanceOfType));

        public IEnumerable<string> OpenNames() => PanelModel.allPanels.Where(p => !p.IsDestroyed).Select(p => p.GameObject.Name);

        public void Dispose()
        {
            // The run ends before its data folder is disposed, so the game is no longer using the
            // folder by then.
            Run.Dispose();
            _data.Dispose();
        }
    }
}
