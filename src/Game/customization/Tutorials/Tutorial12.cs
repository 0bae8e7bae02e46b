using System.Collections;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Customization.Tutorials;

/// <summary>
/// From stage key 105, a hand on the inventory button once a costume item is owned (at once, or when the first
/// arrives). A player already shown the costumes has it completed; the load's handler still runs on.
/// </summary>
public sealed class Tutorial12 : Tutorial
{
    public const int FIRST_STAGE = 105;

    public override void OnStageLoaded(Stage stage)
    {
        var model = CustomizationModel.instance;
        if (model is { ShouldShowCustomizationTutorial: false }) CompleteTutorial();
        if (stage.StageIntKey < FIRST_STAGE || model is null) return;
        if (model.AllOwnedItems.Count > 0)
        {
            Run(Guide(model));
            return;
        }
        void OnItemAdded(string itemId)
        {
            model.OnNewItemAdded -= OnItemAdded;
            Run(Guide(model));
        }
        model.OnNewItemAdded += OnItemAdded;
    }

    private IEnumerator Guide(CustomizationModel model)
    {
        yield return WaitUntilAllPanelsClosed(null, 0f);
        model.CustomizationTutorialShown();
        PointAt(HUD.instance?.inventoryButton);
    }
}
