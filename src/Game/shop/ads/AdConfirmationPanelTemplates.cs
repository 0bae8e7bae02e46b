/*
 * Registers a build function for each of three panel paths, so the panels differ only in path and
 * picture. Each build takes the shell from PanelScaffold, adds labels and the picture to its card,
 * and hands the texts and the yes button to FirstConfirmationPanelScript. Register has to run
 * before a panel is asked for by path.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Shop.Views.Ads;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The first-video confirmation panels of the three confirming requesters (booster, instant reward, daily ad box):
/// one body, a picture of what the video pays, the five texts, and a yes button that the requester wires.
/// </summary>
public static class AdConfirmationPanelTemplates
{
    public const string LOOT_BOX_PANEL_PATH = "Prefabs/Panels/Ads/FirstConfirmationPanel_LootBox";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(EngineRuntime runtime)
    {
        Register(runtime, AdCoinBooster.CONFIRMATION_PANEL_PATH, "Art/Ads/Confirm_CoinBooster");
        Register(runtime, AdInstantReward.CONFIRMATION_PANEL_PATH, "Art/Ads/Confirm_InstantReward");
        Register(runtime, LOOT_BOX_PANEL_PATH, "Art/Ads/Confirm_LootBox");
    }

    private static void Register(EngineRuntime runtime, string path, string picture) => runtime.Templates.Register(path, c =>
    {
        // HasNo is false, so the layout asks for no refusal button. The title, the yes button and
        // its text come from the shell and are only passed on below.
        var (root, panel, card) = PanelScaffold.Shell(c, "FirstConfirmationPanel", new PanelLayout(new Vector2(900f, 1180f), HasNo: false), shellDescription: false);
        var body = card.Transform;
        var r = c.Runtime;
        var script = root.AddComponent<FirstConfirmationPanelScript>();
        script.titleText = panel.titleText;
        script.howItWorksText = ViewBuild.Label(r, "HowItWorks", body, Centre, new Vector2(760f, 60f), new Vector2(0f, 370f), 44f, UiBuild.Caramel);
        ViewBuild.Picture(r, "Picture", body, picture, Centre, new Vector2(360f, 300f), new Vector2(0f, 170f));
        script.descriptionText = ViewBuild.Label(r, "Description", body, Centre, new Vector2(760f, 220f), new Vector2(0f, -90f), 40f, UiBuild.Soft,
            font: UiBuild.TEXT_FONT);
        // The description may run over several lines within its 760 by 220 box, unlike the labels
        // around it, which are 60 high, so wrapping is switched on here.
        var wrap = script.descriptionText.GetComponent<Engine.UI.Text>()!;
        wrap.WordWrap = true;
        script.aboveButtonText = ViewBuild.Label(r, "AboveButton", body, Centre, new Vector2(760f, 60f), new Vector2(0f, -300f), 36f, UiBuild.Leaf,
            font: UiBuild.TEXT_FONT);
        script.buttonText = panel.yesButtonText;
        script.watchAdButton = panel.yesButton;
        return PanelScaffold.Finish(root);
    });
}
