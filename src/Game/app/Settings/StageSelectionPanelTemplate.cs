/*
 * Builds the panel for typing a world and a stage number, and gives StageSelectionPanel the
 * fields, the frame and the load action it needs to act on the yes button.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.App.Settings;

/// <summary>The stage jump panel: two number fields side by side over the yes button.</summary>
public static class StageSelectionPanelTemplate
{
    private static readonly Vector2 FieldSize = new(260f, 110f);

    public static GameObject Build(TemplateContext ctx, Action<int, int>? loadMainStage)
    {
        var (root, frame, body) = PanelScaffold.Shell(ctx, "StageSelectionPanel", new PanelLayout(new Vector2(760f, 560f), HasNo: false));
        var panel = root.AddComponent<StageSelectionPanel>();
        // StageSelectionPanel.Awake hooks the yes button through this reference, so it must be set
        // before Awake runs.
        panel.panelScript = frame;
        panel.loadMainStage = loadMainStage;
        frame.titleText?.SetText(StageSelectionPanel.TITLE_KEY);
        // Centres 300 apart and fields 260 wide leave 40 between the two.
        panel.worldInput = Field(ctx, body, "WorldInput", -150f);
        panel.stageInput = Field(ctx, body, "StageInput", 150f);
        return PanelScaffold.Finish(root);
    }

    private static InputField Field(TemplateContext ctx, GameObject body, string name, float x)
    {
        var input = PanelTemplateBuilder.InputBox(ctx, body, name, FieldSize, new Vector2(x, 20f), 48f);
        // Limits typing to whole numbers; an empty field is still possible, and Submit then loads
        // nothing.
        input.ContentType = InputContentType.IntegerNumber;
        return input;
    }
}
