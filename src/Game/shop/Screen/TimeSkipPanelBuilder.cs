/*
 * Builds three object trees from code and registers each with the runtime's templates under the
 * path its users ask for. The time-skip panel and the x2 panel both start from
 * ShopPanelTemplate.Build, which hands back the root and the panel script, then hang their own
 * pictures and labels on that script's body and end with PanelScaffold.Finish. The animation is
 * not a panel: it is a bare scene object with two sprite renderers, so it skips the shop template
 * and the scaffold. Register has to run before a template is requested by path.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;

namespace Bramblecup.Game.Shop;

/// <summary>Templates of the time-skip panel, its animation and the permanent x2 panel.</summary>
public static class TimeSkipPanelBuilder
{
    /// <summary>
    /// Localisation keys, not display text; BuildX2Panel passes one as the title and sets the other
    /// as the description.
    /// </summary>
    public const string X2_ACTIVE_TITLE = "X2_REVENUE_ACTIVE_TITLE";
    public const string X2_ACTIVE_DESC = "X2_REVENUE_ACTIVE_DESC";

    /// <summary>
    /// Anchor in fractions of the parent, so offsets given with it count from the parent's middle.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(EngineRuntime runtime)
    {
        var templates = runtime.Templates;
        templates.Register(TimeSkipPanel.TEMPLATE_PATH, BuildPanel);
        // The animation needs no template context beyond the runtime, hence the lambda that
        // unwraps it.
        templates.Register(TimeSkipPanel.ANIMATION_TEMPLATE_PATH, c => BuildAnimation(c.Runtime));
        templates.Register(ShopModel.X2_REVENUE_ACTIVE_PANEL, BuildX2Panel);
    }

    private static GameObject BuildPanel(TemplateContext c)
    {
        var r = c.Runtime;
        // The title is passed as null here, unlike the x2 panel, which hands over a key.
        var root = ShopPanelTemplate.Build(c, "TimeSkipPanel", new Vector2(860f, 1000f), null, hasYes: true, out var panel,
            (new Vector2(720f, 160f), new Vector2(0f, -110f)));
        var body = panel.panelGO!.Transform;
        var view = root.AddComponent<TimeSkipPanel>();
        view.panelScript = panel;
        view.panelIcon = ViewBuild.Picture(r, "Icon", body, ShopScreenBuilder.ART + "IconClockBlue", Centre, new Vector2(220f, 220f), new Vector2(0f, 220f));
        // Parented to the icon and anchored at its (1, 0) corner, so the badge moves with the icon
        // rather than with the panel body.
        view.multiplierIcon = ViewBuild.Picture(r, "Multiplier", view.panelIcon.Transform, ShopScreenBuilder.ART + "MultX2", new Vector2(1f, 0f), new Vector2(110f, 110f), new Vector2(10f, 20f));
        // Starts hidden; whoever shows a multiplier has to activate it.
        view.multiplierIcon.GameObject.SetActive(false);

        var info = ViewBuild.Node(r, "Info", body, Centre, new Vector2(700f, 90f), new Vector2(0f, 50f));
        view.infoSection = info;
        view.timeText = ViewBuild.Label(r, "Time", info.Transform, Centre, new Vector2(500f, 80f), Vector2.Zero, 60f, UiBuild.Berry);

        // Shares its place with the info section: offsets 50 and 40 with heights 90 and 140 make
        // the two overlap when measured from their centres, so showing both at once would draw one
        // over the other.
        var revenue = ViewBuild.Node(r, "Revenue", body, Centre, new Vector2(700f, 140f), new Vector2(0f, 40f));
        view.revenueSection = revenue;
        view.coinPile = ViewBuild.Picture(r, "CoinPile", revenue.Transform, "Art/Currency/TipPile", Centre, new Vector2(120f, 120f), new Vector2(-200f, 0f));
        view.coinText = ViewBuild.Label(r, "Coins", revenue.Transform, Centre, new Vector2(400f, 100f), new Vector2(80f, 0f), 72f, UiBuild.Cocoa);
        panel.yesButtonText?.SetText(QFConst.OKAY_LOCALIZATION_KEY);
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildAnimation(EngineRuntime r)
    {
        var root = r.Scenes.CreateObject("TimeSkipAnimation");
        var icon = r.Scenes.CreateObject("Icon", root.Transform);
        var sprite = icon.AddComponent<SpriteRenderer>();
        // One above the glow's 499, which keeps the icon in front of the ring.
        sprite.SortingOrder = 500;
        icon.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
        var glow = r.Scenes.CreateObject("Glow", root.Transform);
        var ring = glow.AddComponent<SpriteRenderer>();
        ring.Sprite = r.Content.LoadSprite(ShopScreenBuilder.ART + "time_skip_glow");
        ring.SortingOrder = 499;
        glow.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        // The component is built first and then added, so its iconSprite is set by the time it
        // joins the object. The icon's renderer gets no sprite in this method, while the glow's is
        // loaded above.
        root.AddComponent(new TimeSkipAnimation { iconSprite = sprite });
        return root;
    }

    private static GameObject BuildX2Panel(TemplateContext c)
    {
        var root = ShopPanelTemplate.Build(c, "X2RevenueActivePanel", new Vector2(860f, 820f), X2_ACTIVE_TITLE, hasYes: true, out var panel,
            (new Vector2(720f, 180f), new Vector2(0f, -60f)));
        panel.descriptionText?.SetText(X2_ACTIVE_DESC);
        ViewBuild.Picture(c.Runtime, "Icon", panel.panelGO!.Transform, ShopScreenBuilder.ART + "x2_active", Centre, new Vector2(220f, 220f), new Vector2(0f, 150f));
        return PanelScaffold.Finish(root);
    }
}
