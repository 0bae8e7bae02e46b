using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Hud;
using Bramblecup.Game.Tests.LiveEvents;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.Upgrades;

/// <summary>
/// The station pop-up covers no other unlock box's price when it has a place that does not: on every main stage
/// of a new save, for every station's pop-up, at the design window and a tall and a wide one. The pop-up lies on
/// the HUD above the stage, so a price under it could not be read until it closes.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class StationPopUpPlacementTests
{
    private static readonly (int Width, int Height)[] Screens = [(540, 960), (540, 1170), (768, 1024)];

    [Fact]
    public void The_station_pop_up_leaves_every_other_box_price_readable()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, stage: "1-1", views: true);
        var runtime = run.Run.Host.Runtime;
        var popUps = FoodStationUpgradePanelController.instance!;
        var faults = new List<string>();
        var opened = 0;
        foreach (var (width, height) in Screens)
        {
            runtime.Rendering.SetScreenSize(width, height);
            for (var world = 1; world <= 5; world++)
                for (var stage = 1; stage <= 7; stage++)
                {
                    var key = $"{world}-{stage}";
                    Assert.True(run.Floor.LoadStage(key), key);
                    run.Frames(5);
                    run.CloseAllPanels();
                    var bases = run.Floor.TilemapInstance!.GetAllTileObjectsOfType<FoodStationTileObject>().Where(s => s.WorkstationIndex == 0).ToList();
                    // Stations bought one after another: each purchase puts the next stations' boxes on the floor.
                    for (var bought = 1; bought < bases.Count; bought++)
                    {
                        EventRun.LevelTo(bases[bought - 1].FoodStationInfo!, 1);
                        run.Frames(5);
                    foreach (var station in bases.Take(bought))
                    {
                        var panel = popUps.CreateFoodStationUpgradePanel(station.FoodStationInfo!, _ => { }, _ => { }, _ => { }, station.Position);
                        Assert.NotNull(panel);
                        run.Frames(8);
                        opened++;
                        panel.GetComponent<RectTransform>()!.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.UpdateLayout();
                        var card = Screen(panel.GetComponent<RectTransform>()!);
                        foreach (var (price, box) in BoxPrices(run, station.Position))
                            if (Overlap(card, price))
                                faults.Add($"{key} {width}x{height}: the {station.FoodType} pop-up {Show(card)} covers the price {box} {Show(price)}");
                        popUps.CloseAnyOpenFoodUpgradePanel();
                        run.Frames(10);
                    }
                    }
                }
        }
        Assert.True(opened > 100, $"only {opened} pop-ups opened");
        Assert.True(faults.Count == 0, $"{faults.Count} of {opened} pop-ups cover a price:\n" + string.Join("\n", faults.Take(50)));
    }

    [Fact]
    public void The_revenue_ribbon_leaves_the_station_name_readable()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, stage: "1-1", views: true);
        run.CloseAllPanels();
        var station = run.Floor.TilemapInstance!.GetAllTileObjectsOfType<FoodStationTileObject>().First(s => s.WorkstationIndex == 0);
        var panel = FoodStationUpgradePanelController.instance!.CreateFoodStationUpgradePanel(station.FoodStationInfo!, _ => { }, _ => { }, _ => { }, station.Position)!;
        run.Frames(8);
        // Shown after a purchase that raised the dish's price, for three seconds, while the player reads the card.
        panel.EnableRevenueRibbon(1.6f);
        run.Frames(10);
        Assert.True(panel.revenueRibbon!.ActiveInHierarchy);
        panel.GetComponent<RectTransform>()!.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.UpdateLayout();
        var ribbon = Screen(panel.revenueRibbon.GetComponent<RectTransform>()!);
        var header = Screen(panel.foodNameText!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!);
        var name = Screen(panel.foodNameText.GetComponent<RectTransform>()!);
        Assert.False(Overlap(ribbon, header) || Overlap(ribbon, name), $"the ribbon {Show(ribbon)} lies over the name's header {Show(header)}");
    }

    /// <summary>A 1080 x 1920 canvas, a 640 x 470 card, 100 units a world unit; the station at (540, y), the pointer's tip 300 over it.</summary>
    private static PopUpPlacement.Geometry At(float stationY) =>
        new(new Vector2(540f, stationY + 300f), new Vector2(540f, stationY), new Vector2(640f, 470f), new Vector2(1080f, 1920f), 10f, 100f, 260f, 200f, 0.7f);

    public static TheoryData<string, float, float[], bool, bool, float> Cases => new()
    {
        // name, station y, a price's rectangle (x min, y min, x max, y max) or none, below, deep, shift
        { "nothing in the way: over, centred", 800f, [], false, false, 0f },
        { "a price under the card's left half: shifted right", 800f, [240f, 1200f, 320f, 1230f], false, false, 125f },
        { "prices under both halves: under the station", 800f, [240f, 1200f, 320f, 1230f, 760f, 1200f, 840f, 1230f], true, false, 0f },
        { "too high to go over: under it", 1400f, [], true, false, 0f },
        { "too high, a neighbour's price in the row: further under", 1400f, [180f, 1300f, 900f, 1335f], true, true, 0f },
        { "too high, prices in the row and under the station: further under and across", 1400f, [180f, 1300f, 900f, 1335f, 200f, 1000f, 280f, 1030f], true, true, 125f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pop_up_takes_the_first_place_covering_the_fewest_prices(string name, float stationY, float[] price, bool below, bool deep, float shift)
    {
        var prices = new List<Rect>();
        for (var i = 0; i + 3 < price.Length; i += 4) prices.Add(Rect.FromMinMax(new Vector2(price[i], price[i + 1]), new Vector2(price[i + 2], price[i + 3])));
        var place = PopUpPlacement.Choose(At(stationY), prices);
        Assert.True(place == new PopUpPlacement.Place(below, deep, shift), $"{name}: {place}");
    }

    /// <summary>The ink of each shown box price other than the station's own, on the screen.</summary>
    private static IEnumerable<(Rect Rect, string Text)> BoxPrices(EventRun run, Vector3 station)
    {
        var prices = WorldLabels.instance!.pricesCanvas!;
        var scale = prices.RootCanvas.ScaleFactor;
        foreach (var text in prices.GameObject.GetComponentsInChildren<Text>())
        {
            if (!text.GameObject.ActiveInHierarchy || string.IsNullOrEmpty(text.Content)) continue;
            if (text.GetComponent<WorldFollower>() is not { target: { } target } follower || target.GameObject.GetComponent<ClickableBox>() is null) continue;
            if (Vector2.Distance(new Vector2(target.Position.X, target.Position.Y), new Vector2(station.X, station.Y)) < 0.1f) continue;
            var centre = follower.worldCamera!.WorldToScreen(target.Position + follower.worldOffset);
            var half = new Vector2(text.RenderedWidth, text.RectTransform.SizeDelta.Y) * scale / 2f;
            yield return (Rect.FromMinMax(centre - half, centre + half), text.Content);
        }
    }

    private static Rect Screen(RectTransform element) => HudReachTests.ScreenRect(element);

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static string Show(Rect r) => $"({r.XMin:0},{r.YMin:0})-({r.XMax:0},{r.YMax:0})";
}
