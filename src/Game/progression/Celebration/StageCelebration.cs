/*
 * Listens to the gameplay controller and keeps at most one EndStageVisuals alive under the main
 * camera. Completing a stage spawns the frame at once, while loading one starts a short wait,
 * after which CheckCelebration clears the old frame and spawns a new one only if the stage is
 * complete. The controller is looked up once in Awake, so it must exist by then for either event
 * to arrive.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Celebration;

/// <summary>
/// Frames the view with lines and confetti when the stage's last station reaches its top star, and again 0.5 s
/// after a completed stage is loaded; any stage load takes the previous frame away. At most one at a time.
/// </summary>
public sealed class StageCelebration : Singleton<StageCelebration>
{
    public const string TEMPLATE = "Prefabs/Celebration/EndStageVisuals";
    public const float CHECK_DELAY = 0.5f;

    private GameplayController? _floor;
    private Routine? _check;

#pragma warning disable IDE1006 // scene fields
    public string endStageVisuals = TEMPLATE;
    public EndStageVisuals? ongoingCelebration;
#pragma warning restore IDE1006

    /// <summary>How many celebrations were shown since start-up.</summary>
    public int Spawned { get; private set; }

    public event Action<EndStageVisuals>? OnCelebrationSpawned;

    protected override void Awake()
    {
        _floor = GameplayController.instance;
        if (_floor is null) return;
        _floor.OnStageCompleted += OnStageCompleted;
        _floor.OnStageLoaded += OnStageLoaded;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting || _floor is null) return;
        _floor.OnStageCompleted -= OnStageCompleted;
        _floor.OnStageLoaded -= OnStageLoaded;
    }

    public void SpawnCelebration()
    {
        // Runs before the camera check, so a call without a camera still removes the old frame.
        DestroyOngoing();
        var camera = CameraController.instance?.MainCamera;
        if (camera is null)
        {
            Runtime.Log.Warning("Camera is null - issue!");
            return;
        }
        // If the template is not registered, a bare object is used and the component is added
        // below. It then has no lines or emitters, which EndStageVisuals accepts.
        var go = Runtime.Templates.Exists(endStageVisuals)
            ? Runtime.Templates.Instantiate(endStageVisuals, camera.Transform)
            : Runtime.Scenes.CreateObject("EndStageVisuals", camera.Transform);
        if (go is null) return;
        ongoingCelebration = go.GetComponent<EndStageVisuals>() ?? go.AddComponent<EndStageVisuals>();
        Spawned++;
        // Raised last, so listeners already see the new count and the ongoing celebration.
        OnCelebrationSpawned?.Invoke(ongoingCelebration);
    }

    public void CheckCelebration()
    {
        DestroyOngoing();
        // The pattern also fails when there is no controller, so then nothing is spawned.
        if (_floor is { IsCurrentStageComplete: true }) SpawnCelebration();
    }

    private void OnStageCompleted(Stage stage) => SpawnCelebration();

    private void OnStageLoaded(Stage stage)
    {
        // A new load restarts the wait: with loads at 0 and 0.3 s, only one check runs, at 0.8 s.
        StopRoutine(_check);
        _check = StartRoutine(CheckLater());
    }

    private IEnumerator CheckLater()
    {
        yield return new WaitForSeconds(CHECK_DELAY);
        // Cleared first, so that a later load does not try to stop a routine that has already run
        // out.
        _check = null;
        CheckCelebration();
    }

    private void DestroyOngoing()
    {
        // The frame may have been destroyed already, for instance together with its parent, so it
        // is destroyed only if still alive; the reference is dropped either way.
        if (ongoingCelebration is { IsDestroyed: false } shown) shown.GameObject.Destroy();
        ongoingCelebration = null;
    }
}
