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
}
