using System.Numerics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Views;

[Collection(RestaurantCollection.NAME)]
public sealed class BoxPriceLabelTests
{
    [Fact]
    public void Prices_on_the_stage_are_drawn_after_every_other_label_and_the_characters()
    {
        using var data = new TempDataFolder();
        using var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = data.Path, Seed = 3, Buys = false });
        Assert.True(run.Start(), "the stage never came on the floor");
        var labels = WorldLabels.instance!;
        var anchor = run.Host.Runtime.Scenes.CreateObject("Box").Transform;

        var price = labels.CreatePriceLabel(anchor, Vector3.Zero, "3K")!;
        var tip = labels.CreateLabel(anchor, Vector3.Zero, "+5")!;

        var priceCanvas = price.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
        var tipCanvas = tip.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
        // Both on the stage camera, whose canvases draw after its sprites; the price's sorted after the tips, payments and bubbles.
        Assert.Same(CameraController.instance!.MainCamera, priceCanvas.WorldCamera);
        Assert.Same(labels.canvas, tipCanvas);
        Assert.True(priceCanvas.SortingOrder > tipCanvas.SortingOrder);
    }

    /// <summary>
    /// A station's affordable badge goes with its station: after stage loads (the labels' canvas outlasts the stage)
    /// only the badges of the loaded stage's base stations are left, one each, none lit where no station stands.
    /// Before, every load left the last stage's badges, lit, where its stations had stood.
    /// </summary>
    [Fact]
    public void Station_badges_leave_with_their_stage()
    {
        using var data = new TempDataFolder();
        using var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = data.Path, Seed = 3, Buys = false, UpdatesViews = true });
        Assert.True(run.Start(), "the stage never came on the floor");
        foreach (var key in new[] { "1-2", "1-3", "1-3", "1-4" })
        {
            Assert.True(run.Floor!.LoadStage(key), key);
            run.Floor.CurrentStage!.AddCoins(1e9);
            run.Host.RunFrames(10);
            var bases = run.Floor.TilemapInstance!.GetAllTileObjectsOfType<Bramblecup.Game.Simulation.TileObjects.FoodStationTileObject>().Count(s => s.WorkstationIndex == 0);
            var badges = run.Host.Runtime.Scenes.FindObjectsOfType<Bramblecup.Game.App.Widgets.NotificationBreadcrumbScript>(includeInactive: true)
                .Where(b => b.GetComponent<WorldFollower>() is { target: not null })
                .ToList();
            Assert.True(badges.Count == bases, $"{key}: {badges.Count} station badges for {bases} stations");
            Assert.All(badges, b => Assert.False(b.GetComponent<WorldFollower>()!.target!.GameObject.IsDestroyed, $"{key}: a badge follows a station of an earlier stage"));
        }
    }

    /// <summary>
    /// Two boxes one above the other (two stations' boxes on 1-2): the upper box's price goes over it, so neither
    /// price lies on the other box or beside the other price; a third box on top puts the middle one's price beside
    /// it; once the box under is opened, the price goes back under its own box.
    /// </summary>
    [Fact]
    public void Stacked_boxes_show_their_prices_apart_and_off_each_other()
    {
        using var data = new TempDataFolder();
        // The price is the box's picture: it moves only where views are updated.
        using var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = data.Path, Seed = 3, Buys = false, UpdatesViews = true });
        Assert.True(run.Start(), "the stage never came on the floor");
        var parent = run.Host.Runtime.Scenes.CreateObject("Stack").Transform;
        var at = new Vector3(40f, 40f, 0f);
        BoxLook Box(float y) => Bramblecup.Game.Simulation.Boxes.ClickableBox.CreateBox(at + new Vector3(0f, y, 0f), parent, Bramblecup.Game.Simulation.Boxes.BoxType.BASE_STATION, null, 100).GetComponent<BoxLook>()!;
        Vector3 PriceAt(BoxLook box) => box.Transform.Position + box.costText!.GetComponent<WorldFollower>()!.worldOffset;

        var lower = Box(0f);
        var upper = Box(1f);
        run.Host.RunFrames(2);
        Assert.Equal(BoxLook.PriceUnder, lower.costText!.GetComponent<WorldFollower>()!.worldOffset);
        Assert.Equal(BoxLook.PriceOver, upper.costText!.GetComponent<WorldFollower>()!.worldOffset);
        foreach (var (price, other) in new[] { (PriceAt(upper), lower), (PriceAt(lower), upper) })
            Assert.True(MathF.Abs(price.Y - other.Transform.Position.Y) > 0.5f, $"price at {price} lies on the box at {other.Transform.Position}");
        Assert.True(PriceAt(upper).Y - PriceAt(lower).Y > 2f);

        var top = Box(2f);
        run.Host.RunFrames(2);
        Assert.Equal(BoxLook.PriceBeside, upper.costText.GetComponent<WorldFollower>()!.worldOffset);
        Assert.Equal(BoxLook.PriceOver, top.costText!.GetComponent<WorldFollower>()!.worldOffset);

        lower.GameObject.Destroy();
        top.GameObject.Destroy();
        run.Host.RunFrames(2);
        Assert.Equal(BoxLook.PriceUnder, upper.costText.GetComponent<WorldFollower>()!.worldOffset);
    }
}
