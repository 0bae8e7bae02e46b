/*
 * Shows the current and the next stage with the station level that is needed, and lets the player
 * travel once the current stage is complete. Init reads GameplayController and StageModel, picks
 * either the coming-soon state or the normal one, and sets CanTravel, which decides the buttons
 * and the check mark. Travel relies on the state Init left behind, so Init has to run first. The
 * interface fields are nullable and skipped when absent, so the logic also works without a full
 * template.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Views.Map;

/// <summary>
/// The older next-stage panel: the current and next restaurants side by side, the level every station needs, and a
/// travel button once the stage is complete. No feature opens it; its travel is the map's own trip.
/// </summary>
public sealed class StageExpansionPanel : PanelScript
{
    public const string PANEL_PATH = "Prefabs/Panels/MetaPanels/StageExpansion/StageExpansionPanel";
    public const string LOOTBOX_PREFAB_PATH = Customization.Lootbox.LootboxModel.LOOTBOX_SCREEN_PATH;
    public const string STAGE_EXPANSION_PANEL_TITLE = "STAGE_EXPANSION_PANEL_TITLE";
    public const string STAGE_EXPANSION_PANEL_DESC = "STAGE_EXPANSION_PANEL_DESC";
    public const string STAGE_EXPANSION_PANEL_DESC_LEVEL = "STAGE_EXPANSION_PANEL_DESC_LEVEL";
    public const string STAGE_EXPANSION_REWARDS_LABEL = "STAGE_EXPANSION_REWARDS_LABEL";
    public const string STAGE_EXPANSION_EXPAND_BUTTON = "STAGE_EXPANSION_EXPAND_BUTTON";
    public const string MORE_STAGES_COMING_SOON = "MORE_STAGES_COMING_SOON";
    public const string RICHTEXT_COLOR_STRING = "<color=#BC53E9>";
    public const string STAGE_PREVIEW_PREFIX = StageData.TITLE_KEY_PREFIX;

#pragma warning disable IDE1006 // template fields
    public QFText? panelTitle;
    public QFText? panelDesc;
    public QFText? rewardLabel;
    public QFText? rewardButtonText;
    public QFText? rewardButtonTextDisabled;
    public QFText? currentStageText;
    public QFText? nextStageText;
    public Touchable? nextBranchButton;
    public GameObject? disabledNextBranchButton;
    public GameObject? checkmarkGO;
    public GameObject? comingSoonGO;
    public GameObject? requirementSectionGO;
    public Image? currentStageImage;
    public Image? nextStageImage;
    public bool isLastStage;
#pragma warning restore IDE1006

    /// <summary>
    /// Set by Init from the stage's completion and cleared by Travel while a trip is being
    /// requested.
    /// </summary>
    public bool CanTravel { get; private set; }

    /// <summary>Fills the panel from the current stage (the template calls it once built; tests call it again).</summary>
    public void Init()
    {
        var floor = GameplayController.instance;
        var stages = StageModel.instance;
        // A missing gameplay controller counts as the last stage, so the panel falls back to the
        // coming-soon state.
        isLastStage = floor is null || !floor.CanLoadNextStage();
        panelTitle?.SetText(STAGE_EXPANSION_PANEL_TITLE);
        if (isLastStage || stages is null)
        {
            comingSoonGO?.SetActive(true);
            nextBranchButton?.GameObject.SetActive(false);
            disabledNextBranchButton?.SetActive(false);
            requirementSectionGO?.SetActive(false);
            panelDesc?.SetText(MORE_STAGES_COMING_SOON);
            CanTravel = false;
            return;
        }
        comingSoonGO?.SetActive(false);
        var stage = stages.CurrentStage;
        // Takes the highest of the levels the stations need for their maximum stars: 25, 50 and 40
        // give 50. DefaultIfEmpty is needed because Max throws on an empty sequence of integers; a
        // stage without stations, like a missing stage, gives 0.
        var level = stage?.AllFoodStationsInfo.Select(s => s.GetMaxLevelForMaxStars()).DefaultIfEmpty(0).Max() ?? 0;
        var levelText = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationModel.GetLocalizedString(STAGE_EXPANSION_PANEL_DESC_LEVEL), level);
        // The level sentence is localized and formatted first, then passed with its colour tag as
        // the argument of the description text.
        panelDesc?.SetText(STAGE_EXPANSION_PANEL_DESC, RICHTEXT_COLOR_STRING + levelText);
        rewardLabel?.SetText(STAGE_EXPANSION_REWARDS_LABEL);
        rewardButtonText?.SetText(STAGE_EXPANSION_EXPAND_BUTTON);
        rewardButtonTextDisabled?.SetText(STAGE_EXPANSION_EXPAND_BUTTON);
        var current = stage?.StageData;
        var next = stages.GetNextStageData();
        if (current is not null) Preview(stages, current, currentStageText, currentStageImage);
        if (next is not null) Preview(stages, next, nextStageText, nextStageImage);

        // The controller cannot be null at this point, because a null one made isLastStage true
        // and the method returned above.
        CanTravel = floor!.IsCurrentStageComplete;
        nextBranchButton?.GameObject.SetActive(CanTravel);
        disabledNextBranchButton?.SetActive(!CanTravel);
        checkmarkGO?.SetActive(CanTravel);
        if (!CanTravel || nextBranchButton is null) return;
        AudioController.PlaySound(SoundEnum.StageExpansionReady);
        // Removing the handler before adding it keeps a single subscription however often Init
        // runs; otherwise one click would call Travel several times.
        nextBranchButton.OnClick -= Travel;
        nextBranchButton.OnClick += Travel;
    }

    /// <summary>The map's trip (rewards granted once, transition, reward list), then the panel goes.</summary>
    public void Travel()
    {
        if (isLastStage || !CanTravel) return;
        // Cleared before the trip is requested, so that a second call during it returns at once.
        // If the trip is refused, or there is no StageTravel, the flag is read afresh from the
        // stage and the panel stays open for another try.
        CanTravel = false;
        if (StageTravel.instance?.Travel() == true) DestroyPanel();
        else CanTravel = GameplayController.instance?.IsCurrentStageComplete ?? false;
    }

    private void Preview(StageModel stages, StageData data, QFText? text, Image? image)
    {
        // One id drives both the title key and the sprite path, which keeps the name and the
        // picture on the same stage.
        var id = MapStageItem.PictureId(stages, data);
        text?.SetText(STAGE_PREVIEW_PREFIX + id);
        if (image is not null) image.Sprite = Runtime.Content.LoadSprite(MapStageItem.STAGE_PICTURE_PREFIX + id);
    }
}
