/*
 * Builds two displays around the HUD's stage label: BuildPips makes the row of pips with the event
 * logo and timer, and Build makes the completion bar with its expansion text. Both find their
 * place through hud.stageText and return null when the parent they need is missing. They only
 * create the nodes and hand them to StageProgressUI and StageProgressBar. The logo, the timer and
 * the expansion text start hidden.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.LaunchButtons;

namespace Bramblecup.Game.Progression;

/// <summary>
/// Under the stage label: the completion bar with the expansion text that shows when the stage is complete, and the
/// row of the world's stage pips, which an event's logo replaces on event stages.
/// </summary>
public static class StageProgressDisplayBuilder
{
    public const string EXPANSION_TEXT = "STAGE_EXPANSION_READY";
    public const string PIP_ACTIVE = "Art/Progress/Pip_Active";
    public const string PIP_INACTIVE = "Art/Progress/Pip_Inactive";
    public const string EVENT_LOGO = "Art/Hud/Icon_Events";
    private const float PIP_SIZE = 34f;

    public static StageProgressUI? BuildPips(EngineRuntime runtime, HUD hud)
    {
        var label = hud.stageText?.Transform.Parent;
        // The row is placed beside the label's node, not inside it, so it needs the text's
        // grandparent; Build is content with the parent.
        if (label?.Parent is not { } parent) return null;
        var row = ViewBuild.Node(runtime, "StagePips", parent, new Vector2(0.5f, 1f), new Vector2(PIP_SIZE * 7f, PIP_SIZE), new Vector2(110f, -180f));
        var pips = new Image[StageProgressUI.PIPS];
        // Pip i sits at (i - 3) * 34, so pip 0 is at -102, pip 3 at 0 and pip 6 at 102, which
        // centres seven pips on the row. The row's width, this offset and the indices 0 to 6 below
        // all rely on StageProgressUI.PIPS being seven; change them together.
        for (var i = 0; i < pips.Length; i++)
            pips[i] = ViewBuild.Picture(runtime, "Pip" + (i + 1), row.Transform, PIP_INACTIVE, new Vector2(0.5f, 0.5f), new Vector2(PIP_SIZE, PIP_SIZE),
                new Vector2((i - 3) * PIP_SIZE, 0f));
        pips[0].Sprite = runtime.Content.LoadSprite(PIP_ACTIVE);
        var logo = ViewBuild.Picture(runtime, "EventLogo", row.Transform, EVENT_LOGO, new Vector2(0.5f, 0.5f), new Vector2(PIP_SIZE * 2f, PIP_SIZE * 2f), new Vector2(-60f, 0f));
        logo.GameObject.SetActive(false);
        var timer = ViewBuild.Label(runtime, "EventTimer", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(160f, PIP_SIZE), new Vector2(40f, 0f), 30f, UiBuild.Cocoa);
        timer.GameObject.SetActive(false);
        // The initialiser fills the component before AddComponent receives it, so it is never
        // attached with these fields unset.
        return row.AddComponent(new StageProgressUI
        {
            stage1Progress = pips[0], stage2Progress = pips[1], stage3Progress = pips[2], stage4Progress = pips[3],
            stage5Progress = pips[4], stage6Progress = pips[5], stage7Progress = pips[6],
            eventLogo = logo, eventTimerGO = timer.GameObject, eventTimerText = timer,
            activeSprite = runtime.Content.LoadSprite(PIP_ACTIVE), inactiveSprite = runtime.Content.LoadSprite(PIP_INACTIVE),
        });
    }

    public static StageProgressBar? Build(EngineRuntime runtime, HUD hud, FoodStationUpgradePanelController? levelUps)
    {
        var parent = hud.stageText?.Transform.Parent;
        if (parent is null) return null;
        var node = ViewBuild.Node(runtime, "StageProgress", parent, new Vector2(0.5f, 0f), new Vector2(300f, 26f), new Vector2(0f, -24f));
        var display = ProgressDisplayAnchor.Create(node.Transform, new Vector2(300f, 26f));
        // Over the full bar it announces, outlined: under it, it lay across the stage pips.
        var text = ViewBuild.Label(runtime, "ExpansionText", node.Transform, new Vector2(0.5f, 0.5f), new Vector2(420f, 36f), new Vector2(0f, 6f), 32f, UiBuild.Cream);
        // The outline is set on the engine's Text component; a label without one keeps its plain
        // look.
        if (text.GetComponent<Text>() is { } outlined)
        {
            outlined.OutlineWidth = 3f;
            outlined.OutlineColor = UiBuild.Berry;
        }
        text.SetText(EXPANSION_TEXT);
        // Hidden only after its text is set; the bar gets the object itself as expansionText, so
        // it can be switched on without building anything.
        text.GameObject.SetActive(false);
        // levelUps may be null and is passed on as it is.
        return node.AddComponent(new StageProgressBar { stageProgressDisplay = display, expansionText = text.GameObject, levelUps = levelUps });
    }
}
