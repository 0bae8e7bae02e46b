using Bramblecup.Engine.Logging;
using Bramblecup.Engine.MonoGame;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Progression.Views.TimeAway;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.TestSupport.TextFit;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// Every text a player meets, laid out headless with the shipped fonts in each of the nine languages: the HUD and the
/// floor's labels, then every <c>--open-panel</c> view in turn (only what the view added is compared with itself, so a
/// panel over the HUD is not counted as overlapping it; the shop's views get their prices from a stand-in store). No
/// word may break between its letters, no text may be cut or
/// leave its box or its mask, no two texts may be drawn over each other and no picture over a text.
/// TEXTFIT_VERBOSE=FILE appends each view's texts to FILE, to see what a view showed.
/// </summary>
[Collection(HeadlessGameCollection.NAME)]
public sealed class TextFitTests
{
    /// <summary>Views that show no panel of their own, or that only an event window or a benchmark sets up.</summary>
    private static readonly HashSet<string> NoPanelViews = ["map-scroll", "hold-buy", "golden", "event-hud", "event-giftbox", "event-track", "event-pick", "event-workers"];

    /// <summary>Pictures drawn over a text on purpose: frames whose middle is open, the line struck through an old price.</summary>
    private static readonly HashSet<string> OpenFrames = ["RarityBorder", "Strike"];

    public static TheoryData<Language> Languages => new(Enum.GetValues<Language>());

    private static readonly Dictionary<Language, string> SystemLanguages = new()
    {
        [Language.English] = "en-US", [Language.ChineseTrad] = "zh-TW", [Language.ChineseSimp] = "zh-CN", [Language.Japanese] = "ja-JP",
        [Language.Korean] = "ko-KR", [Language.French] = "fr-FR", [Language.German] = "de-DE", [Language.Spanish] = "es-ES", [Language.Portuguese] = "pt-BR",
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_fits_whole_in_its_box_and_clear_of_the_others(Language language)
    {
        var problems = TextFitSurvey.Run(language, SystemLanguages[language], NoPanelViews)
            .Where(p => !(p.Fault == TextFitFault.Covered && OpenFrames.Any(f => p.Detail.Contains("/" + f + " ", StringComparison.Ordinal)))).ToList();
        Assert.True(problems.Count == 0, $"{language}: {problems.Count} problems\n" + string.Join("\n", problems));
    }
}

/// <summary>Plays the game headless in one language and gathers what the text-fit check finds, view by view.</summary>
internal static class TextFitSurvey
{
    public static List<TextFitProblem> Run(Language language, string systemLanguage, IReadOnlySet<string> skip)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        using var fonts = MonoGameFontMetrics.FromFolder(Path.Combine(content, "Fonts"), UiBuild.TEXT_FONT);
        using var data = new TempDataFolder();
        using var run = new HeadlessStageRun(new HeadlessRunOptions(content) { Fonts = fonts, Seed = 7, Buys = false, DataDir = data.Path });
        var runtime = run.Host.Runtime;
        runtime.UpdatesViews = true;
        runtime.App.SystemLanguage = systemLanguage;
        var found = new List<TextFitProblem>();
        if (!run.Start()) throw new InvalidOperationException("the game did not start\n" + string.Join("\n", run.Logged.Select(l => l.Message)));
        run.Play(3);
        if (LocalizationModel.currentLanguage != language) throw new InvalidOperationException($"the game runs in {LocalizationModel.currentLanguage}, not {language}");

        found.AddRange(Report("HUD 1-1", TextFitChecker.Check(TextFitChecker.VisibleTexts(Canvases(runtime)), OverTheStage)));
        if (!run.Floor!.LoadStage("1-2")) throw new InvalidOperationException("stage 1-2 did not load");
        // A played stage: bought stations bring out the next boxes with their prices.
        if (run.Player is { } player)
        {
            player.Buys = true;
            run.Play(120);
            player.Buys = false;
        }
        run.Play(5);
        var onTwo = TextFitChecker.VisibleTexts(Canvases(runtime));
        found.AddRange(Report("HUD 1-2", TextFitChecker.Check(onTwo, OverTheStage)));
        if (Environment.GetEnvironmentVariable("TEXTFIT_VERBOSE") is { } listing)
            File.AppendAllText(listing, $"{language} HUD 1-2: {onTwo.Count} texts: " + string.Join(" | ", onTwo.Select(t => t.PlainText)) + "\n");
        // Boxes, the wardrobe and the offers open from 1-4.
        if (!run.Floor!.LoadStage("1-4")) throw new InvalidOperationException("stage 1-4 did not load");
        run.Play(5);
        found.AddRange(Report("HUD 1-4", TextFitChecker.Check(TextFitChecker.VisibleTexts(Canvases(runtime)), OverTheStage)));
        // The shop's views wait for the store's prices, which a run without a server never gets: a stand-in gives them.
        var store = new StandInStore(runtime);
        Game.Shop.ShopModel.instance!.AttachStore(store);
        var views = OpenPanelCatalog.Names.Where(n => !skip.Contains(n)).Select(n => (n, (Action)(() => OpenPanelCatalog.Open(n, runtime.Log))))
            .Concat(MoreViews(runtime));
        foreach (var (name, open) in views)
        {
            var before = new HashSet<Text>(TextFitChecker.VisibleTexts(Canvases(runtime)));
            open();
            run.Play(3);
            var added = TextFitChecker.VisibleTexts(Canvases(runtime)).Where(t => !before.Contains(t)).ToList();
            found.AddRange(Report(name, TextFitChecker.Check(added)));
            if (Environment.GetEnvironmentVariable("TEXTFIT_VERBOSE") is { } verbose) File.AppendAllText(verbose, $"{language} {name}: {added.Count} texts: " + string.Join(" | ", added.Select(t => t.PlainText)) + "\n");
            store.CloseSheet();
            CloseEverything(run);
        }
        return found;
    }

    /// <summary>Panels no <c>--open-panel</c> name shows: the stage upgrades, the offline earnings,
    /// the station pop-up and the quit question.</summary>
    private static IEnumerable<(string, Action)> MoreViews(Engine.Hosting.EngineRuntime runtime)
    {
        yield return ("stage-upgrades", () => PanelModel.instance?.CreatePanel(StageUpgradePanel.TEMPLATE));
        yield return ("offline-earnings", () => PanelModel.instance?.CreatePanel(OfflineRevenuePanel.TEMPLATE_PATH)?.GetComponent<OfflineRevenuePanel>()?.Init(3600f));
        yield return ("station-pop-up", () => runtime.Scenes.FindObjectsOfType<FoodStationTileView>().FirstOrDefault(v => v.foodStationInfo is not null)?.OnStationClicked());
        yield return ("quit", () => PanelModel.instance?.CreateTopmostAlertPanel(GameController.QUIT_GAME_TITLE_KEY, GameController.QUIT_GAME_DESCRIPTION_KEY, null));
    }

    private static IEnumerable<TextFitProblem> Report(string view, List<TextFitProblem> problems) => problems.Select(p => p with { Path = $"[{view}] {p.Path}" });

    /// <summary>The stage's label canvases: every label there is a direct child, so they are compared all with all.</summary>
    private static bool OverTheStage(Canvas canvas) => canvas.GameObject.Name is "WorldLabels" or "WorldPrices";

    /// <summary>The root canvases of the loaded scenes: the HUD, the floor's labels and every overlay.</summary>
    private static IEnumerable<GameObject> Canvases(Engine.Hosting.EngineRuntime runtime) =>
        runtime.Rendering.Canvases.Where(c => c.IsRootCanvas && c.IsActiveAndEnabled).Select(c => c.GameObject).Distinct();

    private static void CloseEverything(HeadlessStageRun run)
    {
        ServerStore.instance?.OpenSheet?.PressCancel();
        run.Game.Services.AdMediation.Showing?.Close();
        if (MapPanel.IsOpen) MapPanel.ClosePanel();
        PanelModel.instance?.HideCustomizationPanel();
        FoodStationUpgradePanelController.instance?.CloseAnyOpenFoodUpgradePanel();
        foreach (var panel in PanelModel.allPanels.ToList()) panel.GameObject.Destroy();
        run.Play(1);
    }
}
