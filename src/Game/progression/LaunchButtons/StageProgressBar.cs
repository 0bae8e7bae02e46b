/*
 * Shows how far the stage is and reveals the expansion text when it reaches the end. Init animates
 * the bar and leaves ReadyCheck to the animation's completion, while Refresh, run on level-ups and
 * stage loads, sets the bar and checks straight away. Both take the value from StageModel through
 * Progress, but the check reads back what the display holds.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Progression.LaunchButtons;

/// <summary>
/// The stage completion bar: station levels over their caps, animated at start-up and set at once after each level-up
/// and load; at completion the expansion text shows (with its sound, each time the check passes).
/// </summary>
public sealed class StageProgressBar : Component
{
    public ProgressDisplayAnchor? stageProgressDisplay;
    public GameObject? expansionText;

    public IStageFloorHost? host;
    public FoodStationUpgradePanelController? levelUps;
    public StageModel? stages;

    private GameController? _game;
    private IStageFloorHost? _loads;
    private FoodStationUpgradePanelController? _levelUpsFollowed;

    private StageModel? Stages => stages ?? StageModel.instance;

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += Init;
        _levelUpsFollowed = levelUps ?? FoodStationUpgradePanelController.instance;
        if (_levelUpsFollowed is not null) _levelUpsFollowed.FoodStationUpgradedDelegate += Refresh;
        _loads = host ??= StageHostLookup.Current;
        if (_loads is not null) _loads.OnStageLoaded += Refresh;
    }

    protected override void Start()
    {
        // Covers a component that starts after the game has loaded, when waiting for the load
        // event alone would leave the bar unset.
        if (GameController.IsGameLoaded) Init();
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= Init;
        if (_levelUpsFollowed is not null) _levelUpsFollowed.FoodStationUpgradedDelegate -= Refresh;
        if (_loads is not null) _loads.OnStageLoaded -= Refresh;
    }

    public float Progress => Stages?.GetStageProgress() ?? 0f;

    /// <summary>
    /// Without a display nothing happens here, and the check is not run either.
    /// </summary>
    public void Init() => stageProgressDisplay?.SetPercentage(Progress, usePreviousPercent: true, onComplete: ReadyCheck);

    public void Refresh()
    {
        // The bar has to be set first, because ReadyCheck reads its CurrentPercent.
        stageProgressDisplay?.SetPercentageNoAnimation(Progress);
        ReadyCheck();
    }

    public void ReadyCheck()
    {
        var fraction = stageProgressDisplay?.CurrentPercent ?? Progress;
        var ready = IsOne(fraction);
        expansionText?.SetActive(ready);
        if (ready) AudioController.PlaySound(SoundEnum.MetaRewardFancy);
    }

    /// <summary>
    /// Allows for float rounding: the tolerance is 1e-6 for fractions up to 1, so 0.9999995 counts
    /// as complete and 0.9999 does not. A value clearly above 1, such as 1.01, fails too.
    /// </summary>
    private static bool IsOne(float fraction) =>
        MathF.Abs(1f - fraction) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(fraction), 1f), float.Epsilon * 8f);
}
