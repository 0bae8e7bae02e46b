using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.App.Settings;

/// <summary>The stage jump panel: two number fields side by side over the yes button.</summary>
public static class StageSelectionPanelTemplate
{
    private static readonly Vector2 FieldSize = new(260f, 110f);

    public static GameObject Build(TemplateContext ctx, Action<int, int>? loadMainStage)
    {
        var root = PanelTemplateBuilder.Build(ctx, "StageSelectionPanel", new PanelLayout(new Vector2(760f, 560f), HasNo: false));
        var frame = root.GetComponent<PanelScript>()!;
        var panel = root.AddComponent<StageSelectionPanel>();
        panel.panelScript = frame;
        panel.loadMainStage = loadMainStage;
        frame.titleText?.SetText(StageSelectionPanel.TITLE_KEY);
        panel.worldInput = Field(ctx, frame.panelGO!, "WorldInput", -150f);
        panel.stageInput = Field(ctx, frame.panelGO!, "StageInput", 150f);
        UiBuild.SetLayer(root, QFConst.Layers.UI);
        return root;
    }

    private static InputField Field(TemplateContext ctx, GameObject body, string name, float x)
    {
        var go = ctx.Create(name, body.Transform);
        UiBuild.Element(go, FieldSize, new Vector2(x, 20f));
        UiBuild.Image(go, Color.White, UiBuild.Pill(ctx.Runtime, "stage-field", 24f), raycast: true);
        var input = go.AddComponent<InputField>();
        input.ContentType = InputContentType.IntegerNumber;
        go.AddComponent<Touchable>().OnClick += input.Activate;
        var text = ctx.Create("Text", go.Transform);
        UiBuild.Element(text, FieldSize - new Vector2(40f, 20f), Vector2.Zero);
        input.TextComponent = UiBuild.Text(text, string.Empty, UiBuild.TEXT_FONT, 48f, UiBuild.Cocoa);
        return input;
    }
}
