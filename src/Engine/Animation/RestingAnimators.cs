using System.Runtime.CompilerServices;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Animation;

/// <summary>
/// The animators of one runtime resting out of the late pass through a stretch of steady frames. Each late pass, before
/// its first component, lets those whose stretch ends in it take its steps and rest on or rejoin, and wakes all of them
/// when the frame's time step changed or poses are to be written again, so each rejoining one evaluates in its own place
/// in that pass as it would have.
/// </summary>
internal sealed class RestingAnimators
{
    private static readonly ConditionalWeakTable<SceneManager, RestingAnimators> ByScenes = new();

    private readonly SceneManager _scenes;
    private readonly Hosting.EngineRuntime _runtime;
    private readonly List<Animator> _resting = new();
    private readonly List<Animator> _due = new();
    private int _stepBits;
    private long _nextWake = long.MaxValue;

    private RestingAnimators(Hosting.EngineRuntime runtime)
    {
        _runtime = runtime;
        _scenes = runtime.Scenes;
        _scenes.LatePassStarting += OnLatePassStarting;
    }

    public static RestingAnimators Of(Hosting.EngineRuntime runtime) => ByScenes.GetValue(runtime.Scenes, _ => new RestingAnimators(runtime));

    /// <summary>The frame's time step the resting animators rested under (the same for all: a change wakes them all).</summary>
    public static int StepBits(Hosting.EngineRuntime runtime) => BitConverter.SingleToInt32Bits(runtime.Time.DeltaTime);

    public void Add(Animator animator, long wakePass)
    {
        if (_resting.Count == 0) _stepBits = StepBits(_runtime);
        _resting.Add(animator);
        _nextWake = Math.Min(_nextWake, wakePass);
    }

    /// <summary>Takes the animator out where it stands (by reference: the list's own search asked Equals of each).</summary>
    public void Remove(Animator animator)
    {
        for (var i = 0; i < _resting.Count; i++)
        {
            if (!ReferenceEquals(_resting[i], animator)) continue;
            _resting.RemoveAt(i);
            return;
        }
    }

    private void OnLatePassStarting()
    {
        if (_resting.Count == 0) return;
        var all = _stepBits != StepBits(_runtime) || _runtime.WritesAnimationPoses;
        var pass = _scenes.LatePasses;
        if (!all && pass < _nextWake) return;
        _due.Clear();
        foreach (var a in _resting)
        {
            if (all || a.WakePass <= pass) _due.Add(a);
        }
        foreach (var a in _due)
        {
            if (all) a.Settle();
            else a.RestOn();
        }
        _due.Clear();
        _nextWake = long.MaxValue;
        foreach (var a in _resting) _nextWake = Math.Min(_nextWake, a.WakePass);
    }
}
