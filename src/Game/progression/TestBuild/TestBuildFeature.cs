/*
 * Registers the developer panel's template and adds a play-scene step that creates the controller
 * and the HUD button. The button opens the panel through the controller, which asks for it by the
 * path registered here, so the two must use the same constant. Both created objects carry
 * TestBuildOnly, which destroys them outside test builds.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Views.TestBuild;

namespace Bramblecup.Game.Progression.TestBuild;

/// <summary>
/// The developer tools: the panel's template, the controller and a developer button on the HUD (built in an earlier
/// step). Both are marked test-build-only, so outside a test build they remove themselves and nothing shows.
/// </summary>
public sealed class TestBuildFeature : IGameFeature
{
    public const string STEP = "TestBuild";

    public void Install(GameBootstrap game)
    {
        game.Services.Runtime.Templates.Register(TestPanel.PANEL_PATH, TestPanelTemplate.Build);
        game.PlayScene.Add(STEP, c =>
        {
            var controller = c.CreateRoot(nameof(TestController));
            controller.AddComponent<TestBuildOnly>();
            controller.AddComponent<TestController>();
            // The button is parented to the HUD's canvas, so this step must run after the one that
            // builds the HUD; without a canvas only the controller is made.
            if (HUD.instance?.hudCanvas is { } canvas) BuildButton(c.Runtime, canvas);
        });
    }

    private static void BuildButton(EngineRuntime runtime, GameObject canvas)
    {
        var go = runtime.Scenes.CreateObject(nameof(TestHUDButton), canvas.Transform);
        go.AddComponent<TestBuildOnly>();
        UiBuild.Element(go, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(130f, 70f), new Vector2(-90f, -200f));
        var image = UiBuild.Image(go, UiBuild.Berry, UiBuild.Pill(runtime, "TestHUDButton"), raycast: true);
        image.Type = ImageType.Sliced;
        var touch = go.AddComponent<App.Touch.Touchable>();
        touch.EnableScaleDownOnClick = true;
        var label = runtime.Scenes.CreateObject("Text", go.Transform);
        UiBuild.Stretch(label);
        UiBuild.Text(label, string.Empty, UiBuild.TITLE_FONT, 32f, UiBuild.Cream);
        // The text starts empty because the localised label added here supplies it from its key.
        QFText.AddTo(label, TestHUDButton.LABEL_KEY);
        // The touch component is handed over before the button is added, because its Start
        // subscribes to it and does nothing when it is null.
        go.AddComponent(new TestHUDButton { button = touch });
        UiBuild.SetLayer(go, App.Tools.QFConst.Layers.UI);
    }
}
