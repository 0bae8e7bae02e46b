/*
 * Registers the wardrobe templates at install and adds a play scene step that builds the HUD
 * button. The step passes the HUD canvas to BuildHudButton, which creates the nodes and wires them
 * into the fields of a WardrobeButton. That component sits on the outer container, while the
 * picture it shows and hides is a child.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization.Views.Wardrobe;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Game.Customization.Wardrobe;

/// <summary>Installs the wardrobe: its templates and the HUD button with the collection's progress and bonus.</summary>
public sealed class WardrobeFeature : IGameFeature
{
    public const string STEP = "Wardrobe";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public void Install(GameBootstrap game)
    {
        WardrobeTemplates.Register(game.Services.Runtime.Templates);
        game.PlayScene.Add(STEP, c =>
        {
            // Without a HUD or its canvas the step builds nothing.
            if (HUD.instance?.hudCanvas is { } hud) BuildHudButton(c.Runtime, hud.Transform);
        });
    }

    public static WardrobeButton BuildHudButton(EngineRuntime runtime, Transform hud)
    {
        var container = ViewBuild.Node(runtime, "WardrobeButton", hud, HudColumns.Anchor(HudSlot.Wardrobe), new Vector2(170f, 200f), HudColumns.Position(HudSlot.Wardrobe));
        var button = container.AddComponent<WardrobeButton>();
        var back = ViewBuild.Picture(runtime, "Button", container.Transform, WardrobeTemplates.ART + "Hud_Wardrobe", Centre, new Vector2(150f, 150f), new Vector2(0f, 20f));
        // The picture is switched, not the container holding the component. Texts, bar and badge
        // hang below the picture and so vanish with it.
        button.buttonObject = back.GameObject;
        button.touchable = ViewBuild.Button(back);
        button.wardrobeScreen = WardrobeTemplates.SCREEN;
        var t = back.Transform;
        button.profitText = ViewBuild.Label(runtime, "Profit", t, Centre, new Vector2(140f, 40f), new Vector2(0f, 48f), 30f, UiBuild.Cream);
        button.profitText.textMesh!.OutlineWidth = 2f;
        button.progressDisplay = ProgressDisplayAnchor.Create(t, new Vector2(160f, 36f), new Vector2(0f, -82f));
        // The progress text sits on the bar, or directly on the picture when no bar could be
        // created; its offset of zero then puts it at the picture's centre.
        var barTransform = button.progressDisplay?.Transform ?? t;
        button.progressText = ViewBuild.Label(runtime, "Progress", barTransform, Centre, new Vector2(140f, 34f), Vector2.Zero, 26f, UiBuild.Cream);
        button.progressText.textMesh!.OutlineWidth = 2f;
        button.breadcrumb = ViewBuild.Picture(runtime, "Breadcrumb", t, "Art/Lootbox/Badge_New", Centre, new Vector2(50f, 50f), new Vector2(58f, 58f)).GameObject;
        // Starts dark; WardrobeButton lights it when the model reports a new item.
        button.breadcrumb.SetActive(false);
        return button;
    }
}
