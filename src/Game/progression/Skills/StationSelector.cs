/*
 * Lets the player choose a food station by tapping it on the stage. CreateSelector instantiates
 * the overlay template, stores the callback and records the selector in Open under its runtime;
 * Start then places the tap targets. A tap on a target goes to OnClick, which closes the overlay
 * and hands over the station, while the cancel area closes it without calling back. OnDestroy
 * takes the selector's entry out of Open again.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// A temporary overlay over the stage: one tap target on every activated workstation of every unlocked station,
/// and a cancel area that closes it without a choice.
/// </summary>
public sealed class StationSelector : Component
{
    public const string TEMPLATE_PATH = "Prefabs/Gameplay/StationSelection";

    /// <summary>The tap target copied onto each cell; the template's own target shows its look in place.</summary>
    public const string TARGET_TEMPLATE_PATH = "Prefabs/Gameplay/StationSelectionTarget";

    /// <summary>Towards the camera, so the targets are hit before the stage's own.</summary>
    public const float TARGET_OFFSET_TOWARDS_CAMERA = 10f;

#pragma warning disable IDE1006 // the template's field names
    public Touchable? CancelTouchable;
    public Touchable? TouchablePrefab;
    public Action<FoodStationInfo>? onSelected;
#pragma warning restore IDE1006

    private readonly List<(Touchable Target, FoodStationInfo Station)> _targets = new();
    private static readonly Dictionary<EngineRuntime, StationSelector> Open = new();

    public IReadOnlyList<(Touchable Target, FoodStationInfo Station)> Targets => _targets;

    public static bool IsOpen(EngineRuntime runtime) => Current(runtime) is not null;

    /// <summary>
    /// A destroyed selector counts as closed even while its entry is still in the dictionary.
    /// </summary>
    public static StationSelector? Current(EngineRuntime runtime) =>
        Open.TryGetValue(runtime, out var open) && !open.IsDestroyed ? open : null;

    public static StationSelector? CreateSelector(EngineRuntime runtime, Action<FoodStationInfo> onSelected)
    {
        var go = runtime.Templates.Instantiate(TEMPLATE_PATH);
        var selector = go?.GetComponent<StationSelector>();
        if (selector is null)
        {
            // The template may yield an object without the component; it is destroyed so that no
            // overlay stays behind without a selector to close it.
            go?.Destroy();
            runtime.Log.Error($"The template {TEMPLATE_PATH} has no station selector");
            return null;
        }
        selector.onSelected = onSelected;
        Open[runtime] = selector;
        return selector;
    }

    protected override void Awake()
    {
        // CancelTouchable has to be set before Awake runs, otherwise the cancel area gets no
        // handler.
        if (CancelTouchable is not null) CancelTouchable.OnClick += Cancel;
    }

    protected override void Start()
    {
        var floor = GameplayController.instance;
        if (floor?.CurrentStage is { } stage)
        {
            foreach (var station in stage.AllFoodStationsInfo)
            {
                if (!station.IsUnlocked) continue;
                // A null cell list is treated as empty, so such a station just gets no targets.
                foreach (var cell in floor.GetAllFoodStationTileObjects(station.FoodType) ?? new())
                {
                    if (!cell.IsActivated) continue;
                    AddTarget(station, cell.Position);
                }
            }
        }
        // The template's sample target belongs to no station, so it is hidden, even when there is
        // no stage to make targets for.
        TouchablePrefab?.GameObject.SetActive(false);
    }

    private void AddTarget(FoodStationInfo station, Vector3 position)
    {
        if (Runtime.Templates.Instantiate(TARGET_TEMPLATE_PATH, Transform) is not { } copy) return;
        // Smaller z is nearer the camera: a cell at z 0 gets its target at z -10, ahead of the
        // cancel area that the template places at z -5, so the target takes the tap.
        copy.Transform.Position = position - new Vector3(0f, 0f, TARGET_OFFSET_TOWARDS_CAMERA);
        copy.Transform.LocalRotation = 0f;
        if (copy.GetComponent<Touchable>() is not { } target)
        {
            copy.Destroy();
            return;
        }
        target.OnClick += () => OnClick(station);
        copy.SetActive(true);
        _targets.Add((target, station));
    }

    public void OnClick(FoodStationInfo station)
    {
        // The callback is taken out and cleared before it runs, so a repeated click cannot report
        // a second choice. It runs after Close, when the overlay is already on its way out.
        var chosen = onSelected;
        onSelected = null;
        Close();
        chosen?.Invoke(station);
    }

    public void Cancel()
    {
        onSelected = null;
        Close();
    }

    private void Close()
    {
        if (!GameObject.IsDestroyed) GameObject.Destroy();
    }

    protected override void OnDestroy()
    {
        // A newer selector may hold the entry for this runtime by now; removing it regardless
        // would make that one look closed.
        if (Open.TryGetValue(Runtime, out var open) && ReferenceEquals(open, this)) Open.Remove(Runtime);
    }
}
