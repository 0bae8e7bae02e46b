using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;

namespace Bramblecup.Game.App.Settings;

/// <summary>A test-build panel that jumps to a typed stage: yes loads world and stage when both are whole numbers,
/// and does nothing otherwise.</summary>
public sealed class StageSelectionPanel : Component
{
    public const string PANEL_PATH = "Prefabs/Panels/StageSelectionPanel";
    public const string TITLE_KEY = "STAGE_SELECTION_TITLE";

    public InputField? worldInput;
    public InputField? stageInput;
    public PanelScript? panelScript;

    /// <summary>Set by the feature: loads a main stage by world and stage number.</summary>
    public Action<int, int>? loadMainStage;

    protected override void Awake()
    {
        if (panelScript is not null) panelScript.yesButtonDelegate += _ => Submit();
    }

    public void Submit()
    {
        if (int.TryParse(worldInput?.Text, out var world) && int.TryParse(stageInput?.Text, out var stage)) loadMainStage?.Invoke(world, stage);
    }
}
