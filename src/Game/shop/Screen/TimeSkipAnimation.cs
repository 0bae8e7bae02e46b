using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Gameplay;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The time skip's little show: a bobbing icon in front of the main camera while the game's time scale follows a
/// curve up to <see cref="animationTimeScale"/> times its base and back, over <see cref="animationTime"/> real seconds.
/// However it ends (its end, a stage load, a restart, being destroyed) the time scale goes back to the base; a
/// second animation started meanwhile takes the first one's base, not the raised scale.
/// </summary>
public sealed class TimeSkipAnimation : Component
{
    /// <summary>The curve over 0..1: up and back down, peaking in the middle.</summary>
    public Func<float, float> animationCurve = t => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
    public float animationTime = 2f;
    public float animationTimeScale = 8f;
    public SpriteRenderer? iconSprite;
    public Action? OnComplete;

    /// <summary>Runs once however the show ends (after the completion when it completed): a stage load's stop too.</summary>
    public Action? OnEnded;
    public Vector3 iconStartPos = new(0f, 0f, 10f);

    private float _base = 1f;
    private bool _driving;
    private GameplayController? _gameplay;

    /// <summary>The animations driving the time scale now, oldest first (kept for the process: restarts end them all).</summary>
    private static List<TimeSkipAnimation> Running => ProcessState.Current.Part<RunningAnimations>().List;

    public bool IsPlaying => _driving;
    public float BaseTimeScale => _base;

    protected override void Awake()
    {
        if (CameraController.instance?.MainCamera is { } camera) Transform.SetParent(camera.Transform, false);
        iconStartPos = new Vector3(0f, 0f, 10f);
        Transform.LocalPosition = iconStartPos;
        _gameplay = GameplayController.instance;
        if (_gameplay is not null) _gameplay.OnStageLoaded += OnStageLoaded;
    }

    protected override void Update()
    {
        var t = (float)Runtime.Time.Time;
        Transform.LocalPosition = iconStartPos + Vector3.UnitY * MathF.Sin(2f * MathF.PI * t) * 0.1f;
    }

    public void SetIconSprite(Sprite? sprite)
    {
        if (iconSprite is not null) iconSprite.Sprite = sprite;
    }

    public void PlayAnimation(Action? onComplete)
    {
        OnComplete = onComplete;
        var running = Running.Where(a => a != this && !a.IsDestroyed).ToList();
        _base = running.Count > 0 ? running[0]._base : Runtime.Time.TimeScale;
        _driving = true;
        Running.Add(this);
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        var start = Runtime.Time.UnscaledTime;
        var end = start + animationTime;
        var target = _base * animationTimeScale;
        while (Runtime.Time.UnscaledTime < end)
        {
            var progress = (float)((Runtime.Time.UnscaledTime - start) / animationTime);
            Runtime.Time.TimeScale = _base + (target - _base) * Math.Clamp(animationCurve(progress), 0f, 1f);
            yield return null;
        }
        Restore();
        var complete = OnComplete;
        OnComplete = null;
        complete?.Invoke();
        End();
        GameObject.Destroy();
    }

    private void End()
    {
        var ended = OnEnded;
        OnEnded = null;
        ended?.Invoke();
    }

    /// <summary>Ends the show now: the time scale back at its base, no completion.</summary>
    public void Stop()
    {
        Restore();
        OnComplete = null;
        End();
        if (!GameObject.IsDestroyed) GameObject.Destroy();
    }

    private void Restore()
    {
        if (!_driving) return;
        _driving = false;
        Running.Remove(this);
        Runtime.Time.TimeScale = _base;
    }

    private void OnStageLoaded(Simulation.Stages.Stage _) => Stop();

    protected override void OnDestroy()
    {
        Restore();
        OnComplete = null;
        if (!GameController.IsGameQuitting) End();
        if (_gameplay is not null && !GameController.IsGameQuitting) _gameplay.OnStageLoaded -= OnStageLoaded;
    }

    private sealed class RunningAnimations
    {
        public List<TimeSkipAnimation> List { get; } = new();
    }
}
