using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop.Views.Ads;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.LiveEvents;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.Hud;

/// <summary>
/// Every HUD button can be tapped: on a main stage with every button a feature may show (the offers and the slid-in
/// instant reward included) and on an event stage, at the window shapes the game is played in, in all nine languages,
/// no two tappable elements overlap (the upper one would take the other's taps) and none is cut by the screen's edge
/// (an element wholly off the screen is one slid away, not cut).
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class HudReachTests
{
    /// <summary>The window tests' game shapes (the design size and the doubled window) and the taller and wider phones' shapes.</summary>
    internal static readonly (int Width, int Height)[] Screens = [(540, 960), (1080, 1920), (768, 1024), (540, 1170), (1080, 2400)];

    public static TheoryData<bool> Stages => new() { false, true };

    /// <summary>A save on 1-7 with events open, on its main stage or entered into the running event, nothing open over it.</summary>
    private static EventRun OnStage(InstallFolder install, bool eventStage)
    {
        var run = new EventRun(install.Root, stage: "1-7");
        run.Events.Init();
        if (eventStage)
        {
            run.TapEventsButton();
            run.CloseAllPanels();
            Assert.True(run.Stage.IsEventStage);
        }
        run.CloseAllPanels();
        return run;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void No_two_tappable_HUD_elements_overlap_and_none_leaves_the_screen(bool eventStage)
    {
        using var install = new InstallFolder();
        using var run = OnStage(install, eventStage);
        ShowEverything(run);

        var faults = new List<string>();
        var seen = new HashSet<string>();
        foreach (var language in Enum.GetValues<Language>())
        {
            LocalizationModel.SetLanguage(language);
            foreach (var (width, height) in Screens)
            {
                var shape = $"{language} {width}x{height}";
                var elements = Tappables(run, width, height);
                foreach (var (name, _) in elements) seen.Add(name);
                faults.AddRange(Faults(elements, width, height).Select(f => $"{shape}: {f}"));
            }
        }
        LocalizationModel.SetLanguage(Language.English);
        // The check looked at the buttons it is about.
        string[] expected = eventStage
            ? ["EventsBundleButton", "WardrobeButton/Button", "EventsPowerupButton", "EventsProgressButton", "EventsButton", "ShopCustomizationButton", "LootboxButton/Button"]
            : ["WardrobeButton/Button", "EventsButton", "ShopCustomizationButton", "LootboxButton/Button", "NoAdsButton", "StarterBundleButton", "AdInstantReward"];
        foreach (var name in expected) Assert.Contains(seen, s => s.EndsWith(name, StringComparison.Ordinal));
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Distinct().Take(40)));
    }

    /// <summary>
    /// Every sprite renderer that shows a colour has a picture: the renderer skips one without, so a renderer meant
    /// to be seen (the selector's veil was one) would show nothing; one meant only to order taps is clear. Main stage
    /// with the station selector open, and the event stage with its extras; no picture the game asked for was missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_visible_sprite_renderer_has_a_picture(bool eventStage)
    {
        using var install = new InstallFolder();
        using var run = OnStage(install, eventStage);
        var runtime = run.Run.Host.Runtime;
        foreach (var station in run.Stage.AllFoodStationsInfo.Take(2)) EventRun.LevelTo(station, 2);
        run.Frames(30);
        Assert.NotNull(Progression.Skills.StationSelector.CreateSelector(runtime, _ => { }));
        run.Frames(3);

        var blank = runtime.Scenes.FindObjectsOfType<Engine.Rendering.SpriteRenderer>()
            // A character's gear slot takes its picture from the look's library: empty is nothing worn.
            .Where(r => r.GameObject.ActiveInHierarchy && r.Enabled && r.Sprite is null && r.Color.A > 0f && r.GetComponent<Engine.Characters.SpriteResolver>() is null)
            .Select(r => PathOf(r.Transform) + $" ({r.Color})")
            .Distinct()
            .ToList();
        Assert.True(blank.Count == 0, $"{blank.Count} renderers show a colour without a picture:\n" + string.Join("\n", blank.Take(40)));
        var missing = run.Run.Logged.Where(e => e.Message.Contains("not found", StringComparison.Ordinal) && e.Message.Contains("prite", StringComparison.Ordinal)).Select(e => e.Message).Distinct().ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>The event stage's powerup bar says it holds none yet, until the first powerup takes its place.</summary>
    [Fact]
    public void The_empty_powerup_bar_says_so_until_a_powerup_fills_it()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, stage: "1-7");
        run.Events.Init();
        run.TapEventsButton();
        run.CloseAllPanels();
        Assert.True(run.Stage.IsEventStage);
        run.Events.DisplayPowerupsUIBar();
        run.Frames(20);
        var bar = run.Hud.eventsPowerupUIContainer!.GetComponent<Events.EventsPowerupUIScript>()!;
        Assert.True(bar.IsEmpty);
        Assert.True(bar.emptyText!.GameObject.ActiveInHierarchy);
        Assert.Equal(Events.EventsPowerupUIScript.EMPTY_KEY, bar.emptyText.cachedText);

        run.Events.AddBonusPowerup("EventCustomerMoveSpeed", 0.05f);
        run.Frames(3);
        Assert.False(bar.IsEmpty);
        Assert.False(bar.emptyText.GameObject.ActiveSelf);
        Assert.Contains(bar.container!.GetComponentsInChildren<Text>(), t => t.Content == "+5%");
    }

    /// <summary>On an event stage the stage label's row counts down to the event's end.</summary>
    [Fact]
    public void The_event_stage_HUD_counts_down_to_the_events_end()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, stage: "1-7");
        run.Events.Init();
        run.TapEventsButton();
        run.CloseAllPanels();
        Assert.True(run.Stage.IsEventStage);
        var progress = run.Hud.hudCanvas!.GetComponentInChildren<Progression.LaunchButtons.StageProgressUI>()!;
        Assert.True(progress.eventTimerGO!.ActiveInHierarchy, "no countdown on the event stage");
        var end = run.Events.GetCurrentSchedule()!.EndTime;
        Assert.Equal(end, progress.endTime);
        Assert.False(string.IsNullOrEmpty(progress.eventTimerText!.text));
    }

    [Fact]
    public void Both_columns_fit_between_the_bars_at_a_3_to_4_window()
    {
        // 768 x 1024: the reference canvas scales by the mean of width and height, 1662 units tall.
        var canvasHeight = 1024f / MathF.Sqrt(768f / 1080f * (1024f / 1920f));
        var room = canvasHeight * (1f - TileViewsFeature.HUD_TOP_SHARE - TileViewsFeature.HUD_BOTTOM_SHARE);
        Assert.True(-HudColumns.ColumnBottom(right: true) <= room, $"right column {-HudColumns.ColumnBottom(true)} > {room}");
        Assert.True(-HudColumns.ColumnBottom(right: false) <= room, $"left column {-HudColumns.ColumnBottom(false)} > {room}");
    }

    /// <summary>What a feature shows only at times: the offers before a purchase, the instant reward slid in.</summary>
    [Fact]
    public void The_open_checklist_card_stays_clear_of_the_left_column_at_every_shape()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, stage: "1-2");
        run.CloseAllPanels();
        var scenes = run.Run.Host.Runtime.Scenes;
        // The first stages' checklist open over the floor, and the wardrobe button (with its bonus and bar) shown.
        var checklist = scenes.FindObjectsOfType<Bramblecup.Game.Progression.Tutorials.TutorialChecklist>(includeInactive: true).Single();
        checklist.tutorialParent!.SetActive(true);
        checklist.tutorialContainer!.GameObject.SetActive(true);
        var wardrobe = scenes.FindObjectsOfType<Bramblecup.Game.Customization.Wardrobe.WardrobeButton>(includeInactive: true).Single();
        wardrobe.GameObject.SetActive(true);
        var faults = new List<string>();
        foreach (var (width, height) in Screens)
        {
            var tappables = Tappables(run, width, height);
            var card = ScreenRect(checklist.tutorialContainer);
            var column = ScreenRect(wardrobe.GetComponent<RectTransform>()!);
            if (Overlap(card, column)) faults.Add($"{width}x{height}: the checklist card {Show(card)} lies under the wardrobe button {Show(column)}");
            foreach (var (name, rect) in tappables.Where(t => !t.Name.Contains("TutorialChecklist")))
                if (Overlap(card, rect)) faults.Add($"{width}x{height}: the checklist card {Show(card)} lies under {name} {Show(rect)}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    internal static void ShowEverything(EventRun run)
    {
        var scenes = run.Run.Host.Runtime.Scenes;
        foreach (var offer in scenes.FindObjectsOfType<NoAdsButton>(includeInactive: true)) offer.GameObject.SetActive(true);
        foreach (var offer in scenes.FindObjectsOfType<StarterBundleButton>(includeInactive: true)) offer.GameObject.SetActive(true);
        foreach (var reward in scenes.FindObjectsOfType<AdInstantReward>(includeInactive: true))
        {
            reward.GameObject.SetActive(true);
            reward.rectTransform!.AnchoredPosition = AdInstantReward.SHOWCASE_POSITION;
        }
        run.Frames(3);
    }

    internal static List<(string Name, Rect Rect)> Tappables(EventRun run, int width, int height)
    {
        var runtime = run.Run.Host.Runtime;
        runtime.Rendering.SetScreenSize(width, height);
        run.Frames(3);
        var canvas = run.Hud.hudCanvas!.GetComponent<Canvas>()!.RootCanvas;
        canvas.UpdateLayout();
        return run.Hud.hudCanvas!.GetComponentsInChildren<Touchable>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.Enabled && t.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true })
            .Select(t => (PathOf(t.Transform), ScreenRect(t.GetComponent<RectTransform>()!)))
            .ToList();
    }

    private static IEnumerable<string> Faults(List<(string Name, Rect Rect)> elements, int width, int height)
    {
        var screen = Rect.FromMinMax(Vector2.Zero, new Vector2(width, height));
        var shown = elements.Where(e => Overlap(e.Rect, screen)).ToList();
        foreach (var (name, rect) in shown)
            if (rect.XMin < -0.5f || rect.YMin < -0.5f || rect.XMax > width + 0.5f || rect.YMax > height + 0.5f)
                yield return $"{name} {Show(rect)} is cut by the screen's edge";
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
                if (Overlap(shown[i].Rect, shown[j].Rect))
                    yield return $"{shown[i].Name} {Show(shown[i].Rect)} overlaps {shown[j].Name} {Show(shown[j].Rect)}";
    }

    internal static Rect ScreenRect(RectTransform element)
    {
        var canvas = element.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
        var r = element.CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(r.XMin, r.YMin));
        var b = canvas.CanvasToScreen(new Vector2(r.XMax, r.YMax));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    // A hair's overlap of two rounded edges is not a lost tap.
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;

    private static string Show(Rect r) => $"({r.XMin:0},{r.YMin:0})-({r.XMax:0},{r.YMax:0})";

    private static string PathOf(Transform t) => t.Parent?.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
