/*
 * Builds the list of merge rules once in Awake, with a CustomizationMergeCriterionBox filling each
 * row, and sets the title in Start. Closing goes through the PanelScript on the same object to
 * PanelModel.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>The merge rules: one row per tier from Common to Legendary2 (main item, its reagents, the result).</summary>
public sealed class CustomizationMergeCriteriaPanel : Component
{
    public const string TITLE_LOCALIZATION_KEY = "Customization_MergingCostumesText";

    public QFText? titleText;
    public GameObject? parentContainer;
    public PanelScript? panelScript;
    public List<CustomizationMergeCriterionBox> rows { get; } = new();

    protected override void Awake()
    {
        panelScript = GetComponent<PanelScript>();
        if (panelScript is not null) panelScript.closeButtonDelegate += OnCloseButtonClicked;
        // The close handler is attached before this return, so the panel can be closed even
        // without a container for rows.
        if (parentContainer is null) return;
        // The upper bound is included, and each box also shows the tier after its own as the
        // result, so the last row reaches one step past Legendary2.
        for (var tier = CustomizationTier.Common; tier <= CustomizationTier.Legendary2; tier++)
        {
            var row = Runtime.Templates.Instantiate(CustomizationController.GetUISettings().mergeCriterionBox, parentContainer.Transform);
            if (row?.GetComponent<CustomizationMergeCriterionBox>() is not { } box) continue;
            box.Init(tier);
            rows.Add(box);
        }
    }

    protected override void Start()
    {
        // A title text assigned here takes precedence; otherwise the title goes to the
        // PanelScript, if there is one.
        if (titleText is not null) titleText.SetText(TITLE_LOCALIZATION_KEY);
        else panelScript?.SetTitle(TITLE_LOCALIZATION_KEY);
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (panelScript is not null) panelScript.closeButtonDelegate -= OnCloseButtonClicked;
    }

    private void OnCloseButtonClicked(PanelScript _) => PanelModel.instance?.HideFakeCustomizationPanel();
}
