using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.LiveEvents;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.Offers;

/// <summary>Steps of the offers' end-to-end runs: the whole game on the fake clock against the local server.</summary>
internal static class OffersRun
{
    public static ShopModel TheShop => ShopModel.instance ?? throw new Xunit.Sdk.XunitException("no shop model");
    public static int Gems => CurrencyModel.instance!.HardCurrency;
    public static Stage Floor => StageModel.instance!.CurrentStage!;

    public static GameRun Start(LocalServerFixture server, InstallFolder install)
    {
        var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");
        Assert.True(run.PumpUntil(() => TheShop.IsShopInitialized && run.ServerQuiet), "the store never became ready");
        // The guided steps' hands would take the taps these runs make.
        var done = TutorialRegistry.Kinds.Select(k => k().Name).ToDictionary(n => n, _ => true);
        TutorialController.instance!.Load(new SaveDict<ISavableGame> { [TutorialController.SAVE_KEY] = done });
        return run;
    }

    public static void LoadStage(GameRun run, int world, int stage)
    {
        Assert.True(GameplayController.instance!.LoadMainStage(world, stage));
        run.Host.RunFrames(3);
    }

    /// <summary>Levels every station of the stage to the share of its level caps.</summary>
    public static void LevelStationsTo(float share)
    {
        foreach (var station in Floor.AllFoodStationsInfo) EventRun.LevelTo(station, (int)MathF.Ceiling(station.GetMaxLevelForMaxStars() * share));
    }

    public static void CloseAllPanels(GameRun run)
    {
        foreach (var panel in PanelModel.allPanels.ToList()) panel.DestroyPanel();
        run.Host.RunFrames(30);
    }

    public static T? OpenPanel<T>() where T : Engine.Scene.Component =>
        PanelModel.allPanels.Select(p => p.GetComponent<T>()).FirstOrDefault(v => v is { IsDestroyed: false });

    /// <summary>Closes every other panel until the wanted one opens by itself.</summary>
    public static T WaitForOwnPanel<T>(GameRun run, int maxFrames = 1200) where T : Engine.Scene.Component
    {
        Assert.True(run.PumpUntil(() =>
        {
            foreach (var panel in PanelModel.allPanels.ToList())
                if (panel.GetComponent<T>() is null && !panel.IsDestroyed) panel.DestroyPanel();
            return OpenPanel<T>() is not null;
        }, maxFrames), typeof(T).Name + " never opened");
        return OpenPanel<T>()!;
    }

    /// <summary>Taps an offer's buy button, then Buy on the store's sheet, and waits for the completion.</summary>
    public static void TapBuy(GameRun run, Engine.Scene.Component button)
    {
        var count = TheShop.PurchaseCount;
        // The panel's opening plays out before a finger can press its buttons.
        run.Host.RunFrames(60);
        run.Tap(button.GetComponent<RectTransform>()!);
        Assert.True(run.PumpUntil(() => ServerStore.instance!.OpenSheet is not null), "no store sheet");
        BuyOnSheet(run, count);
    }

    public static void BuyOnSheet(GameRun run, int countBefore)
    {
        var sheet = ServerStore.instance!.OpenSheet ?? throw new Xunit.Sdk.XunitException("no store sheet");
        run.Host.RunFrames(2);
        run.Tap(sheet.buyButton!.GetComponent<RectTransform>()!);
        Assert.True(run.PumpUntil(() => TheShop.PurchaseCount == countBefore + 1 && run.ServerQuiet), "the purchase never completed");
        run.Host.RunFrames(2);
        Assert.True(run.PumpUntil(() => run.ServerQuiet, dt: 0f));
    }

    /// <summary>Waits out the advert's countdown, then taps its close button.</summary>
    public static void CloseAdvert(GameRun run)
    {
        AdvertOverlay? Overlay() => run.Runtime.Scenes.FindObjectOfType<AdvertOverlay>();
        Assert.True(run.PumpUntil(() => Overlay() is not null), "no advert on screen");
        run.Play(6);
        run.Tap(Overlay()!.closeButton!.GetComponent<RectTransform>()!);
        Assert.True(run.PumpUntil(() => Overlay() is null), "the advert never closed");
    }

    /// <summary>Asks for a product as its seller does, then taps Buy on the sheet.</summary>
    public static void Buy(GameRun run, ShopItemID item, Action<ShopProduct>? onSuccess)
    {
        var count = TheShop.PurchaseCount;
        ShopModel.PurchaseIap(item, onSuccess, null);
        BuyOnSheet(run, count);
    }
}
