using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Panels;

/// <summary>
/// The HUD camera draws the UI layer alone, so a part of a panel left on another layer (added after the template's
/// closing step, say) never shows. Every panel template of the shipped game is built where the panel model puts
/// panels, under the HUD canvas, and walked.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class PanelTemplateLayerTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Every_part_of_every_panel_template_is_on_the_ui_layer()
    {
        using var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = _data.Path, Seed = 5, Buys = false, UpdatesViews = true });
        Assert.True(run.Start(), "the stage never came on the floor");
        var templates = run.Host.Runtime.Templates;
        var canvas = PanelModel.instance!.HUDCanvas!.Transform;
        var panels = 0;
        var offLayer = new List<string>();
        foreach (var path in templates.Paths.Order(StringComparer.Ordinal).ToArray())
        {
            var root = templates.Instantiate(path, canvas);
            Assert.NotNull(root);
            if (root.GetComponent<PanelScript>() is not null)
            {
                panels++;
                Walk(root, path, offLayer);
            }
            root.Destroy();
            run.Host.RunFrame();
        }
        // The shell's alerts, the offers, the costume and box screens, the shop's, the events' and the rest.
        Assert.True(panels >= 40, $"only {panels} panel templates were found");
        Assert.True(offLayer.Count == 0, string.Join("\n", offLayer));
        Assert.Empty(run.Host.Exceptions);
    }

    private static void Walk(GameObject go, string path, List<string> offLayer)
    {
        // The costume screens' worker previews are drawn by a camera of their own, on their own layer.
        if (go.Layer != QFConst.Layers.UI && go.Layer != PreviewLayer.LAYER) offLayer.Add($"{path}: {go.Name} on layer {go.Layer}");
        foreach (var child in go.Transform.Children) Walk(child.GameObject, path, offLayer);
    }
}
