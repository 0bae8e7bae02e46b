using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// Installs the loot-box screens: the opening screen and its reward row, the daily ad box's panel and its HUD
/// button, and hands the loot-box model the closed box pictures.
/// </summary>
public sealed class LootboxScreensFeature : IGameFeature
{
    public const string STEP = "LootboxScreens";
    public const string HUD_ART = "Art/Lootbox/Hud_AdBox";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public void Install(GameBootstrap game)
    {
        var runtime = game.Services.Runtime;
        LootboxScreenTemplates.Register(runtime.Templates);
        game.PlayScene.Add(STEP, c =>
        {
            if (LootboxModel.instance is { } model) model.BlindBoxSprites = LootboxScreenTemplates.BoxSprites(c.Runtime.Content).Closed;
            if (HUD.instance?.hudCanvas is { } hud) BuildHudButton(c.Runtime, hud.Transform);
        });
    }

    /// <summary>The ad-box button below the booster: the box, a "free" label or the ad badge with its pips and countdown.</summary>
    public static LootboxButton BuildHudButton(EngineRuntime runtime, Transform hud)
    {
        var container = ViewBuild.Node(runtime, "LootboxButton", hud, HudColumns.Anchor(HudSlot.Lootbox), new Vector2(150f, 170f), HudColumns.Position(HudSlot.Lootbox));
        var button = container.AddComponent<LootboxButton>();
        var back = ViewBuild.Picture(runtime, "Button", container.Transform, HUD_ART, Centre, new Vector2(150f, 150f), new Vector2(0f, 10f));
        button.buttonRoot = back.GameObject;
        button.lootboxButton = ViewBuild.Button(back);
        button.rewardedAdLootboxPanel = LootboxScreenTemplates.AD_PANEL_TEMPLATE;
        var t = back.Transform;
        // The "free" line on the same dark pill as the ad line: cream straight on the button's pale rim could not be read.
        var statusBack = ViewBuild.Picture(runtime, "StatusBack", t, "Art/Lootbox/Hud_Label", Centre, new Vector2(170f, 46f), new Vector2(0f, -64f));
        button.statusBack = statusBack.GameObject;
        button.buttonStatus = ViewBuild.Label(runtime, "Status", statusBack.Transform, Centre, new Vector2(150f, 44f), new Vector2(0f, 2f), 32f, UiBuild.Cream);
        button.buttonStatus.textMesh!.OutlineWidth = 2f;
        var label = ViewBuild.Picture(runtime, "AdLabel", t, "Art/Lootbox/Hud_Label", Centre, new Vector2(170f, 46f), new Vector2(0f, -64f));
        button.adLabelText = ViewBuild.Label(runtime, "Text", label.Transform, Centre, new Vector2(120f, 40f), new Vector2(14f, 0f), 28f, UiBuild.Cream);
        // The pill carries the video icon and the label, so the two show and hide together.
        ViewBuild.Picture(runtime, "AdIcon", label.Transform, "Art/Ads/Icon_Video", Centre, new Vector2(40f, 40f), new Vector2(-62f, 0f));
        button.adIcon = label.GameObject;
        label.GameObject.SetActive(false);
        button.newBreadcrumb = ViewBuild.Picture(runtime, "NewBadge", t, "Art/Lootbox/Badge_New", Centre, new Vector2(56f, 56f), new Vector2(54f, 56f)).GameObject;
        var blue = ViewBuild.Picture(runtime, "BlueBadge", t, "Art/Lootbox/Badge_Blue", Centre, new Vector2(60f, 60f), new Vector2(54f, 56f));
        button.blueBreadcrumb = blue.GameObject;
        button.chargeText = ViewBuild.Label(runtime, "Charges", blue.Transform, Centre, new Vector2(50f, 50f), Vector2.Zero, 34f, UiBuild.Cream);
        var pips = new GameObject[3];
        for (var i = 0; i < 3; i++)
            pips[i] = ViewBuild.Picture(runtime, "Charge" + (i + 1), t, "Art/Lootbox/Pip", Centre, new Vector2(26f, 26f), new Vector2(-34f + i * 34f, 50f)).GameObject;
        (button.blueBreadcrumbCharge1, button.blueBreadcrumbCharge2, button.blueBreadcrumbCharge3) = (pips[0], pips[1], pips[2]);
        button.newBreadcrumb.SetActive(false);
        button.blueBreadcrumb.SetActive(false);
        foreach (var pip in pips) pip.SetActive(false);
        return button;
    }
}
