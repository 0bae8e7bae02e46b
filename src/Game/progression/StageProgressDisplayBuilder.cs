using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.LaunchButtons;

namespace Bramblecup.Game.Progression;

/// <summary>The completion bar under the stage label, with the expansion text that shows when the stage is complete.</summary>
public static class StageProgressDisplayBuilder
{
    public const string EXPANSION_TEXT = "STAGE_EXPANSION_READY";

    public static StageProgressBar? Build(EngineRuntime runtime, HUD hud, FoodStationUpgradePanelController? levelUps)
    {
        var parent = hud.stageText?.Transform.Parent;
        if (parent is null) return null;
        var node = ViewBuild.Node(runtime, "StageProgress", parent, new Vector2(0.5f, 0f), new Vector2(300f, 26f), new Vector2(0f, -24f));
        var display = ProgressDisplayAnchor.Create(node.Transform, new Vector2(300f, 26f));
        var text = ViewBuild.Label(runtime, "ExpansionText", node.Transform, new Vector2(0.5f, 0f), new Vector2(420f, 50f), new Vector2(0f, -40f), 34f, UiBuild.Berry);
        text.SetText(EXPANSION_TEXT);
        text.GameObject.SetActive(false);
        return node.AddComponent(new StageProgressBar { stageProgressDisplay = display, expansionText = text.GameObject, levelUps = levelUps });
    }
}
