using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Map;

/// <summary>
/// Plays the short scene that hides a stage load: a worker walking a world's path with a loading bar, or a bounce
/// when a new world begins. It draws through its own camera above the main one and closes itself after 2.75 s,
/// cancelling every running tween of the game as it closes. Its waits are its own object routines, so the stage
/// load it covers does not stop them.
/// </summary>
public sealed class StageTransitionController : Singleton<StageTransitionController>, IStageTransition
{
    public const float LOADING_TIME = 2.5f;
    public const float LOADING_TIME_DELAY = 0.25f;
    public const float BOUNCE_ANIMATION = 0.3f;
    public const float DURATION = LOADING_TIME + LOADING_TIME_DELAY;
    public const string TEMPLATE_PREFIX = "Prefabs/StageTransitions/";
    public const float CAMERA_DEPTH_ABOVE_MAIN = 15f;

#pragma warning disable IDE1006 // scene fields
    public GameObject? stageTransitionContainer;
    public Transform? transitionContainer;
    public Camera? transitionCamera;
    public Vector3 animationWalkStart = new(-3f, -1f, 0f);
    public Vector3 animationWalkEnd = new(3f, -1f, 0f);
    public Vector3 animationBounceStart = new(0f, -1f, 0f);
    public Vector3 animationBounceEnd = new(0f, 0f, 0f);
    public GameObject? transitionSceneGO;
#pragma warning restore IDE1006

    private Routine? _close;
    private float _elapsed;

    /// <summary>The animation in play; while none, the controller sleeps out of the frames.</summary>
    public StageTransitionAnimation? Playing
    {
        get => _playing;
        private set
        {
            _playing = value;
            FrameIdle = !value.HasValue;
        }
    }

    private StageTransitionAnimation? _playing;

    protected override void Awake() => FrameIdle = !IsPlaying;
    public bool IsPlaying => Playing.HasValue;

    /// <summary>The walking (or bouncing) worker of the scene in play.</summary>
    public Transform? Worker { get; private set; }

    /// <summary>0 to 1 over <see cref="LOADING_TIME"/>, eased.</summary>
    public float LoadingProgress { get; private set; }

    public event Action<StageTransitionAnimation>? OnTransitionStarted;
    public event Action? OnTransitionClosed;

    public static string TemplateName(StageTransitionAnimation animation) => TEMPLATE_PREFIX + animation;

    /// <summary>The walk of a world: worlds beyond 5 reuse 1 to 5 in turn; none for a world below 1.</summary>
    public static StageTransitionAnimation? WorldAnimation(int worldIndex) =>
        worldIndex < 1 ? null : (StageTransitionAnimation)((worldIndex - 1) % 5 + 1);

    /// <summary>Into another world: the bounce; within a world: that world's walk.</summary>
    public static StageTransitionAnimation? AnimationBetween(StageData? current, StageData next) =>
        current is not null && next.WorldIndex != current.WorldIndex ? StageTransitionAnimation.NewWorld : WorldAnimation(next.WorldIndex);

    public void StartStageTransition()
    {
        var stages = StageModel.instance;
        var next = stages?.GetNextStageData();
        if (next is null)
        {
            QFDebug.Log("Next Stage is Null - ERROR");
            return;
        }
        if (AnimationBetween(stages!.CurrentStage?.StageData, next) is { } animation) TriggerStageTransition(animation);
    }

    public void TriggerStageTransition(int worldIndex)
    {
        if (WorldAnimation(worldIndex) is { } animation) TriggerStageTransition(animation);
    }

    public void TriggerStageTransition(StageTransitionAnimation animation)
    {
        if (IsPlaying) Close();
        Playing = animation;
        _elapsed = 0f;
        LoadingProgress = 0f;
        stageTransitionContainer?.SetActive(true);
        var parent = transitionContainer ?? stageTransitionContainer?.Transform ?? Transform;
        transitionSceneGO = Runtime.Templates.Exists(TemplateName(animation))
            ? Runtime.Templates.Instantiate(TemplateName(animation), parent)
            : Runtime.Scenes.CreateObject("Transition" + animation, parent);
        Worker = transitionSceneGO?.Transform.Find("Worker") ?? transitionSceneGO?.Transform;
        if (Worker is not null) Worker.LocalPosition = IsBounce ? animationBounceStart : animationWalkStart;
        transitionSceneGO?.Transform.Find("Shadow")?.GameObject.SetActive(!IsBounce);
        if (transitionCamera is not null)
        {
            var main = CameraController.instance?.MainCamera;
            transitionCamera.Depth = (main?.Depth ?? 0f) + CAMERA_DEPTH_ABOVE_MAIN;
            transitionCamera.Enabled = true;
        }
        OnTransitionStarted?.Invoke(animation);
        StopRoutine(_close);
        _close = StartRoutine(CloseLater());
    }

    private bool IsBounce => Playing is StageTransitionAnimation.NewWorld;

    protected override void Update()
    {
        if (!IsPlaying) return;
        _elapsed += Runtime.Time.DeltaTime;
        LoadingProgress = Easing.Evaluate(Ease.InOutSine, Math.Clamp(_elapsed / LOADING_TIME, 0f, 1f));
        if (Worker is null) return;
        if (IsBounce)
        {
            // Back and forth: out to the end with an overshoot, and back again, each leg 0.3 s.
            var leg = (int)(_elapsed / BOUNCE_ANIMATION);
            var t = Easing.Evaluate(Ease.OutBack, _elapsed / BOUNCE_ANIMATION - leg);
            var (from, to) = leg % 2 == 0 ? (animationBounceStart, animationBounceEnd) : (animationBounceEnd, animationBounceStart);
            Worker.LocalPosition = from + (to - from) * t;
        }
        else
        {
            Worker.LocalPosition = Vector3.Lerp(animationWalkStart, animationWalkEnd, Math.Clamp(_elapsed / DURATION, 0f, 1f));
        }
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(DURATION);
        _close = null;
        Close();
    }

    private void Close()
    {
        StopRoutine(_close);
        _close = null;
        if (transitionCamera is not null) transitionCamera.Enabled = false;
        transitionSceneGO?.Destroy();
        transitionSceneGO = null;
        Worker = null;
        stageTransitionContainer?.SetActive(false);
        Playing = null;
        Runtime.Tweens.CancelAll();
        OnTransitionClosed?.Invoke();
    }
}
