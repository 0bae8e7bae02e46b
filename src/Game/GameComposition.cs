/*
 * Builds the ordered feature list and adds it to a freshly installed bootstrap, which Install
 * hands back to the host. Features creates new feature objects on each call, so two installs share
 * none of these instances. Some features get lambdas instead of values: these look up
 * GameplayController.instance or StageModel.instance only when invoked, so the list can be built
 * before either exists. While the instance is null, the stage load does nothing, the stage id is
 * null and the highest completed stage reads 0.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Events;
using Bramblecup.Game.Online;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.Review;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Progression.TestBuild;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game;

/// <summary>
/// The composition root: the game's features in install order, so hosts (the desktop program, end-to-end
/// tests) start exactly the same game.
/// </summary>
public static class GameComposition
{
    /// <param name="seed">Fixes every draw of the floor, so a run replays exactly; none in play.</param>
    public static IReadOnlyList<IGameFeature> Features(int? seed = null) =>
    [
        new LocalizationFeature(),
        new WidgetsFeature(),
        new PanelsFeature(),
        new SettingsFeature(AccountScreensFeature.SettingsAccount, (world, stage) => GameplayController.instance?.LoadMainStage(world, stage)),
        new TouchFeature(),
        new OnlineAccountFeature(),
        new GameServerFeature(),
        new EconomyFeature(),
        new CustomizationFeature(),
        new CharacterLooksFeature(),
        new SimulationFeature(seed),
        new TileViewsFeature(),
        new ProgressionViewsFeature(),
        new AudioFeature(new StageMusicKeys()),
        new AccountScreensFeature(
            () => StageModel.instance?.CurrentStage?.StageData?.StageId,
            () => StageModel.instance?.HighestStageCompleted ?? 0),
        new ReviewFeature(),
        new UpgradesFeature(),
        new Customization.Screens.CustomizationScreensFeature(),
        new TimeAwayFeature(),
        new ShopFeature(),
        new ActiveSkillsFeature(),
        new AdsFeature(),
        new OffersFeature(),
        new WorldMapFeature(),
        new Customization.Lootbox.LootboxScreensFeature(),
        new Customization.Wardrobe.WardrobeFeature(),
        new EventsFeature(),
        new Events.Parachute.ParachuteGiftboxFeature(),
        new EventExtrasFeature(),
        new Shop.CostumeShop.ShopCustomizationFeature(afterStep: EventsFeature.STEP),
        new TutorialsFeature(TutorialRegistry.Kinds),
        new AnalyticsFeature(),
        new TestBuildFeature(),
    ];

    /// <summary>
    /// The seed goes through Features to SimulationFeature alone; null is passed on as it is. The
    /// caller gets the bootstrap after the last Add, and nothing further is called on it here.
    /// </summary>
    public static GameBootstrap Install(EngineRuntime runtime, GameSettings settings, int? seed = null)
    {
        var game = GameBootstrap.Install(runtime, settings);
        // Add runs in list order, so moving an entry in Features changes the install order for
        // every host that starts through this method. A new feature needs only an entry there.
        foreach (var feature in Features(seed)) game.Add(feature);
        return game;
    }
}
