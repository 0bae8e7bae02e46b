/*
 * Ties a HUD button's visibility to the kind of stage and opens the bundle panel on a tap. Start
 * settles the visibility for the stage already loaded, and OnStageLoaded follows later loads; that
 * handler is a plain delegate, so it still reaches the button while its object is inactive.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>The HUD's bundle button: shown on event stages only; a tap opens the bundle screen.</summary>
public sealed class EventsBundleButton : Component
{
    public const string BUNDLES_TEXT = "EVENT_BUNDLES_TEXT";

    public Touchable? touchable;
    public string bundleScreen = EventsBundleScreen.TEMPLATE;
    public QFText? bundlesText;

    private GameplayController? _floor;

    protected override void Awake()
    {
        if (touchable is not null) touchable.OnClick += OnTap;
        bundlesText?.SetText(BUNDLES_TEXT);
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
    }

    /// <summary>
    /// Without a floor or a current stage the comparison with true gives false, so the button
    /// starts hidden.
    /// </summary>
    protected override void Start() => GameObject.SetActive(_floor?.CurrentStage?.IsEventStage == true);

    protected override void OnDestroy()
    {
        if (touchable is not null) touchable.OnClick -= OnTap;
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
    }

    private void OnStageLoaded(Stage stage) => GameObject.SetActive(stage.IsEventStage);

    /// <summary>
    /// Drops the panel returned by OnTapped so that the method fits the click event.
    /// </summary>
    private void OnTap() => OnTapped();

    public PanelScript? OnTapped() => PanelModel.instance?.CreatePanel(bundleScreen);
}
