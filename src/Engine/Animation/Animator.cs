using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Animation;

/// <summary>
/// Plays a controller on the objects below it. Each frame (in LateUpdate, so parameters set during Update count
/// at once) every layer advances its state and cross-fade, takes the first transition whose conditions hold,
/// and the layers' clips are sampled and written to the objects: numbers blend by weight, the active flag and
/// sprite label come from the heaviest clip. A property no playing clip drives goes back to the value it had
/// when the animator bound. Nothing is allocated per frame.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private bool _bound;
    private float[] _floats = Array.Empty<float>();
    private bool[] _flags = Array.Empty<bool>();
    private bool[] _consumed = Array.Empty<bool>();
    private bool[] _isTrigger = Array.Empty<bool>();
    private float[] _layerWeights = Array.Empty<float>();
    private AnimatorLayerState[] _layers = Array.Empty<AnimatorLayerState>();
    private float[] _blendWeights = Array.Empty<float>();
    private AnimatorStateEvent[] _pending = Array.Empty<AnimatorStateEvent>();
    private int _pendingCount;

    private bool[] _discrete = Array.Empty<bool>();
    private float[] _rest = Array.Empty<float>();
    private float[] _value = Array.Empty<float>();
    private float[] _acc = Array.Empty<float>();
    private float[] _accWeight = Array.Empty<float>();
    private float[] _best = Array.Empty<float>();
    private string?[] _label = Array.Empty<string?>();
    private string?[] _accLabel = Array.Empty<string?>();
    private AnimatorTransformTarget[] _transforms = Array.Empty<AnimatorTransformTarget>();
    private AnimatorDiscreteTarget[] _steps = Array.Empty<AnimatorDiscreteTarget>();
    private HashSet<string>? _reported;
    // Transitions are looked for every frame, yet their answer only changes with a parameter, the state or the time
    // passing an exit time: each layer remembers a search that found nothing and under what it would stay so.
    private int _parameterVersion;
    // Moves only with a parameter some transition tests: a walking character's direction changes most frames.
    private int _conditionVersion;
    private bool[] _tested = Array.Empty<bool>();
    // Each layer's remembered search and step side by side: both are asked every frame, and one array is one load.
    private LayerMemo[] _memo = Array.Empty<LayerMemo>();
    // A blend tree's weights and length depend only on its two parameters, which mostly hold still between frames:
    // each layer keeps the last answer for the state it plays and the one it fades into (slot 2·layer + 0 / 1),
    // with the weights in its own stretch of _blendWeights.
    private BlendMemo[] _blend = Array.Empty<BlendMemo>();
    private bool _anyConsumed;
    // Frames ahead in which, with the same time step and no parameter set, every layer only moves its time on: no
    // transition, exit time or completion falls in them (an idle character's loops), so they skip the layers' checks.
    private int _steadyFrames;
    private int _steadyDt;
    private int _steadyParameters;
    private int _steadyConditions;
    // The layers' times once the remaining steady frames are played: every step taken in the stretch comes off
    // _steadyFrames, so these stay the times after the last of them.
    private float[] _aheadTimes = Array.Empty<float>();
    // Each layer's own stretch while the look ahead works out the shortest.
    private int[] _aheadFrames = Array.Empty<int>();
    // Looked ahead only after a full evaluation that found the parameters as the one before left them: a walking
    // character's direction moves every frame, and looking ahead for it would be wasted each time.
    private int _evaluatedParameters = -1;
    private int _evaluatedConditions = -1;
    private int _evaluatedDt = -1;
    // Jumped (see SteadyTime), a stretch costs a few steps a binade however long it is (here four and a half minutes
    // at most); added frame by frame, two seconds' worth.
    private const int STEADY_LOOK_AHEAD = 1 << 14;
    private const int ADDED_LOOK_AHEAD = 128;
    // Where nothing is drawn, a stretch at least this long leaves the late pass altogether (see Rest).
    private const int REST_AT_LEAST = 32;
    private bool _resting;
    private long _restPass;
    private long _evaluations;
    private float _speed = 1f;

    private struct LayerMemo
    {
        public TransitionMemo Transition;
        public StepMemo Step;
    }

    private struct TransitionMemo
    {
        public bool Valid;
        public int Version;
        public int Current;
        public int Next;
        public float NextExit;
    }

    private struct StepMemo
    {
        public int State;
        public int Dt;
        public bool Tree;
        public int Version;
        public bool Loop;
        public float Step;
    }

    private struct BlendMemo
    {
        public BlendTree2D? Tree;
        public int X;
        public int Y;
        public float Length;
    }

    /// <summary>A state that does not loop has played its whole length (raised once per entry, after the frame's pose is written).</summary>
    public event Action<AnimatorStateEvent>? OnStateCompleted;

    /// <summary>A parameter was set to a new value, or the controller changed and all of them went back to its defaults.</summary>
    public event Action? OnParametersChanged;

    /// <summary>Setting a controller resets parameters, layer weights and states to the controller's defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            Settle();
            _controller = value;
            _bound = false;
            Reset();
            if (value is not null && Started && Runtime.WritesAnimationPoses) Bind();
        }
    }

    /// <summary>Multiplies the frame's time.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            Settle();
            _speed = value;
        }
    }

    public int LayerCount => _layers.Length;

    /// <summary>How many times the animator has advanced; a caller that set a trigger waits for this to move to see its effect.</summary>
    public long EvaluationCount
    {
        get
        {
            Settle();
            return _evaluations;
        }
    }

    public bool HasController => _controller is not null;

    // ---- parameters ----

    public int GetParameterIndex(string name) => _controller?.ParameterIndex(name) ?? -1;

    /// <summary>
    /// The id of a parameter of that type, -1 when the controller has none (nothing is reported: a caller that
    /// sets a parameter every frame looks its id up once, and falls back to the name to have a wrong one reported).
    /// Ids belong to the controller: look them up again when it changes.
    /// </summary>
    public int GetParameterId(string name, AnimatorParameterType type)
    {
        var id = GetParameterIndex(name);
        return id >= 0 && _controller!.Parameters[id].Type == type ? id : -1;
    }

    public void SetFloat(string name, float value) => SetFloat(Parameter(name, AnimatorParameterType.Float), value);

    public void SetFloat(int id, float value)
    {
        // Bit for bit: -0 and NaN payloads reach blend trees as given.
        if ((uint)id >= (uint)_floats.Length || BitConverter.SingleToInt32Bits(_floats[id]) == BitConverter.SingleToInt32Bits(value)) return;
        Settle();
        _floats[id] = value;
        _parameterVersion++;
        if (_tested[id]) _conditionVersion++;
        OnParametersChanged?.Invoke();
    }

    public float GetFloat(string name)
    {
        var id = Parameter(name, AnimatorParameterType.Float);
        return id >= 0 ? _floats[id] : 0f;
    }

    public void SetBool(string name, bool value) => SetFlag(Parameter(name, AnimatorParameterType.Bool), value);

    public bool GetBool(string name)
    {
        var id = Parameter(name, AnimatorParameterType.Bool);
        return id >= 0 && _flags[id];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetFlag(Parameter(name, AnimatorParameterType.Trigger), true);

    public void ResetTrigger(string name) => SetFlag(Parameter(name, AnimatorParameterType.Trigger), false);

    public bool IsTriggerSet(string name)
    {
        var id = Parameter(name, AnimatorParameterType.Trigger);
        return id >= 0 && _flags[id];
    }

    // ---- layers ----

    public int GetLayerIndex(string name) => _controller?.LayerIndex(name) ?? -1;

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layerWeights.Length ? _layerWeights[layer] : 0f;

    /// <summary>The weight of a layer above the base one, in [0, 1]; the base layer always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer >= (uint)_layerWeights.Length) return;
        Settle();
        _layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    // ---- states ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        Settle();
        if ((uint)layer >= (uint)_layers.Length) return default;
        ref var l = ref _layers[layer];
        return Info(_controller!.Layers[layer].States[l.Current], l.Time);
    }

    /// <summary>The state a layer is fading into; default when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        Settle();
        if ((uint)layer >= (uint)_layers.Length || !_layers[layer].InTransition) return default;
        ref var l = ref _layers[layer];
        return Info(_controller!.Layers[layer].States[l.Next], l.NextTime);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;

    /// <summary>Jumps a layer straight into a state (no fade). False when the layer has no such state.</summary>
    public bool Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        Settle();
        if (_controller is null || (uint)layer >= (uint)_layers.Length) return false;
        var index = _controller.Layers[layer].StateIndex(state);
        if (index < 0)
        {
            Report($"Animator on '{GameObject.Name}': layer {layer} has no state '{state}'");
            return false;
        }
        _layers[layer].Enter(index);
        _layers[layer].Time = normalizedTime;
        _steadyFrames = 0;
        return true;
    }

    /// <summary>Advances by deltaTime and writes the pose now (the frame does this by itself in LateUpdate).</summary>
    public void Evaluate(float deltaTime)
    {
        Settle();
        if (_controller is null) return;
        _evaluations++;
        var dt = Math.Max(0f, deltaTime);
        var dtBits = BitConverter.SingleToInt32Bits(dt);
        var states = _layers;
        var memos = _memo;
        _pendingCount = 0;
        if (_steadyFrames > 0 && dtBits == _steadyDt && _steadyParameters == _parameterVersion && _steadyConditions == _conditionVersion)
        {
            // What the checks below would find: every layer plays on where it is, by the step it took last frame.
            _steadyFrames--;
            for (var i = 0; i < states.Length; i++) states[i].Time += memos[i].Step.Step;
            if (Runtime.WritesAnimationPoses)
            {
                if (!_bound) Bind();
                Sample();
                Apply();
            }
            return;
        }
        // Most layers of most characters play on in a state they played last frame, at the same step: that case
        // is worked out here, the rest by Advance.
        for (var i = 0; i < states.Length; i++)
        {
            ref var l = ref states[i];
            ref var step = ref memos[i].Step;
            if (l.InTransition || step.State != l.Current || step.Dt != dtBits || (step.Tree && step.Version != _parameterVersion))
            {
                Advance(i, dt);
                continue;
            }
            l.Time += step.Step;
            if (!step.Loop && !l.CompletionRaised && l.Time >= 1f) Complete(i, ref l);
        }
        for (var i = 0; i < states.Length; i++)
        {
            ref var l = ref states[i];
            ref var memo = ref memos[i].Transition;
            if (memo.Valid && memo.Version == _conditionVersion && memo.Current == l.Current && memo.Next == l.Next && l.Time < memo.NextExit) continue;
            TakeTransition(i);
        }
        if (_anyConsumed)
        {
            _anyConsumed = false;
            for (var i = 0; i < _consumed.Length; i++)
            {
                if (!_consumed[i]) continue;
                _consumed[i] = false;
                _flags[i] = false;
                _parameterVersion++;
                _conditionVersion++;
            }
        }
        var quiet = _evaluatedParameters == _parameterVersion && _evaluatedConditions == _conditionVersion && _evaluatedDt == dtBits;
        _evaluatedParameters = _parameterVersion;
        _evaluatedConditions = _conditionVersion;
        _evaluatedDt = dtBits;
        _steadyFrames = quiet ? SteadyFramesAhead(dtBits) : 0;
        if (Runtime.WritesAnimationPoses)
        {
            if (!_bound) Bind();
            Sample();
            Apply();
        }
        var handler = OnStateCompleted;
        if (handler is null) return;
        for (var i = 0; i < _pendingCount; i++) handler(_pending[i]);
    }

    protected internal override void Start()
    {
        if (_controller is not null && !_bound && Runtime.WritesAnimationPoses) Bind();
    }

    /// <summary>
    /// After a frame's evaluation: how many of the next frames, each stepping by the same time with no parameter set
    /// between them, would only add each layer's remembered step to its time, finding no transition to take (the
    /// remembered searches hold until the next exit time) and no state completing. Worked out as those additions come
    /// out (<see cref="SteadyTime"/>), whose results are kept: the layers' times once the stretch is played out.
    /// </summary>
    private int SteadyFramesAhead(int dtBits)
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            ref var l = ref _layers[i];
            ref var step = ref _memo[i].Step;
            ref var search = ref _memo[i].Transition;
            if (l.InTransition || step.State != l.Current || step.Dt != dtBits || (step.Tree && step.Version != _parameterVersion)) return 0;
            if (!search.Valid || search.Version != _conditionVersion || search.Current != l.Current || search.Next != l.Next) return 0;
        }
        if (_aheadTimes.Length < _layers.Length)
        {
            _aheadTimes = new float[_layers.Length];
            _aheadFrames = new int[_layers.Length];
        }
        // Jumped, a stretch costs the same however long it is; a time that must be added frame by frame looks less far.
        var frames = STEADY_LOOK_AHEAD;
        for (var i = 0; i < _layers.Length; i++)
        {
            if (!SteadyTime.Jumps(_layers[i].Time, _memo[i].Step.Step, Done(i), _memo[i].Transition.NextExit)) frames = ADDED_LOOK_AHEAD;
        }
        // Each layer's own stretch (none longer than the shortest before it); the shortest is the animator's. Layers
        // with a completion or exit ahead go first: the endless loops then play on only as far as those allow.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < _layers.Length; i++)
            {
                var exit = _memo[i].Transition.NextExit;
                var done = Done(i);
                if (float.IsFinite(Math.Min(done, exit)) != (pass == 0)) continue;
                frames = (int)SteadyTime.FramesBefore(_layers[i].Time, _memo[i].Step.Step, done, exit, frames, out _aheadTimes[i]);
                _aheadFrames[i] = frames;
            }
        }
        // A layer whose stretch ran longer keeps the time at the shorter end.
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_aheadFrames[i] != frames) _aheadTimes[i] = SteadyTime.After(_layers[i].Time, _memo[i].Step.Step, frames);
        }
        _steadyDt = dtBits;
        _steadyParameters = _parameterVersion;
        _steadyConditions = _conditionVersion;
        return frames;
    }

    // A state that does not loop stops the stretch at its completion; one that loops (or has completed) never does.
    private float Done(int layer) => !_memo[layer].Step.Loop && !_layers[layer].CompletionRaised ? 1f : float.PositiveInfinity;

    protected internal override void LateUpdate()
    {
        Evaluate(Runtime.Time.DeltaTime * Speed);
        if (!Runtime.WritesAnimationPoses && _steadyFrames > 0) Rest();
    }

    protected internal override void OnDisable() => Settle();

    protected internal override void OnDestroy() => Settle();

    /// <summary>The late pass in which a resting animator evaluates again.</summary>
    internal long WakePass { get; private set; }

    /// <summary>
    /// Where nothing is drawn, a steady stretch needs no evaluation frame by frame: the animator leaves the late pass
    /// and, when anything asks or changes it (or the stretch ends, the time step changes, poses are written again),
    /// first takes the steps of the late passes it sat out, each as a steady frame would have.
    /// </summary>
    private void Rest()
    {
        if (_steadyFrames < REST_AT_LEAST) return;
        _resting = true;
        _restPass = Runtime.Scenes.LatePasses;
        WakePass = _restPass + _steadyFrames + 1;
        Resting.Add(this, WakePass);
        FrameIdle = true;
    }

    /// <summary>Takes the steps of the late passes sat out since resting (this one too once its turn in it has passed) and rejoins the pass.</summary>
    internal void Settle()
    {
        if (!_resting) return;
        var scenes = Runtime.Scenes;
        TakeMissedSteps(scenes.LatePasses - _restPass - (scenes.InLatePass && scenes.LatePassAt < Sequence ? 1 : 0));
        Rejoin();
    }

    /// <summary>
    /// At the start of the late pass its stretch ends in: the stretch's steps are taken, and when the look ahead from
    /// there finds another long one the animator rests on through it without rejoining; else it rejoins for this pass.
    /// </summary>
    internal void RestOn()
    {
        if (!_resting) return;
        var scenes = Runtime.Scenes;
        TakeMissedSteps(scenes.LatePasses - _restPass - 1);
        _steadyFrames = SteadyFramesAhead(_steadyDt);
        if (_steadyFrames < REST_AT_LEAST)
        {
            Rejoin();
            return;
        }
        _restPass = scenes.LatePasses - 1;
        WakePass = _restPass + _steadyFrames + 1;
    }

    private void TakeMissedSteps(long missed)
    {
        var frames = (int)Math.Clamp(missed, 0, _steadyFrames);
        if (frames == 0) return;
        if (frames == _steadyFrames)
        {
            // The whole stretch: the look ahead made these very additions.
            for (var i = 0; i < _layers.Length; i++) _layers[i].Time = _aheadTimes[i];
        }
        else
        {
            for (var i = 0; i < _layers.Length; i++) _layers[i].Time = SteadyTime.After(_layers[i].Time, _memo[i].Step.Step, frames);
        }
        _evaluations += frames;
        _steadyFrames -= frames;
    }

    // The runtime's list, looked up once: an animator rests and rejoins many times.
    private RestingAnimators Resting => _restingAnimators ??= RestingAnimators.Of(Runtime);
    private RestingAnimators? _restingAnimators;

    private void Rejoin()
    {
        _resting = false;
        Resting.Remove(this);
        FrameIdle = false;
    }

    // ---- state machine ----

    private void Advance(int index, float dt)
    {
        ref var l = ref _layers[index];
        ref var step = ref _memo[index].Step;
        // The frame's step of the state played: the same as last frame's while the state, the time step and (for a
        // blend tree) the parameters held, which is most frames of most characters.
        var dtBits = BitConverter.SingleToInt32Bits(dt);
        if (step.State != l.Current || step.Dt != dtBits || (step.Tree && step.Version != _parameterVersion))
        {
            var current = _controller!.Layers[index].States[l.Current];
            step = new StepMemo
            {
                State = l.Current, Dt = dtBits, Tree = current.Tree is not null, Version = _parameterVersion,
                Loop = current.Loop, Step = Step(index, 0, current, dt),
            };
        }
        l.Time += step.Step;
        var loop = step.Loop;
        if (l.InTransition)
        {
            var layer = _controller!.Layers[index];
            l.NextTime += Step(index, 1, layer.States[l.Next], dt);
            l.FadeElapsed += dt;
            if (l.FadeElapsed >= l.FadeDuration)
            {
                l.Current = l.Next;
                l.Time = l.NextTime;
                l.CompletionRaised = false;
                l.Next = -1;
                loop = layer.States[l.Current].Loop;
            }
        }
        if (!l.InTransition && !loop && !l.CompletionRaised && l.Time >= 1f) Complete(index, ref l);
    }

    private void Complete(int index, ref AnimatorLayerState l)
    {
        l.CompletionRaised = true;
        _pending[_pendingCount++] = new AnimatorStateEvent(index, _controller!.Layers[index].States[l.Current].Name);
    }

    private float Step(int layer, int slot, AnimatorState state, float dt)
    {
        var length = state.Clip is not null ? state.Clip.Length : Blend(layer, slot, state.Tree!);
        // A clip without length is done in one frame rather than dividing by zero.
        return length > 1e-6f ? dt * state.Speed / length : 1f;
    }

    /// <summary>The layer's transition search, once its remembered answer (nothing to take) may have changed.</summary>
    private void TakeTransition(int index)
    {
        ref var l = ref _layers[index];
        ref var memo = ref _memo[index].Transition;
        var layer = _controller!.Layers[index];
        AnimatorTransition? chosen = null;
        var nextExit = float.PositiveInfinity;
        var target = l.InTransition ? l.Next : l.Current;
        foreach (var t in layer.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.Destination == target) continue;
            if (Holds(t.Conditions)) { chosen = t; break; }
        }
        if (chosen is null && !l.InTransition)
        {
            foreach (var t in layer.States[l.Current].Transitions)
            {
                if (t.ExitTime is { } exit && l.Time < exit)
                {
                    nextExit = Math.Min(nextExit, exit);
                    continue;
                }
                if (Holds(t.Conditions)) { chosen = t; break; }
            }
        }
        if (chosen is null)
        {
            memo = new TransitionMemo { Valid = true, Version = _conditionVersion, Current = l.Current, Next = l.Next, NextExit = nextExit };
            return;
        }
        memo.Valid = false;

        foreach (var c in chosen.Conditions)
        {
            if (!_isTrigger[c.Parameter]) continue;
            _consumed[c.Parameter] = true;
            _anyConsumed = true;
        }
        if (l.InTransition)
        {
            // Interrupted: the fade so far lands in its destination, and the new fade starts from there.
            l.Current = l.Next;
            l.Time = l.NextTime;
            l.CompletionRaised = false;
        }
        if (chosen.Duration <= 0f)
        {
            l.Enter(chosen.Destination);
            return;
        }
        l.Next = chosen.Destination;
        l.NextTime = 0f;
        l.FadeElapsed = 0f;
        l.FadeDuration = chosen.Duration;
    }

    private bool Holds(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => _flags[c.Parameter],
                AnimatorConditionMode.IfNot => !_flags[c.Parameter],
                AnimatorConditionMode.Greater => _floats[c.Parameter] > c.Threshold,
                AnimatorConditionMode.Less => _floats[c.Parameter] < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private AnimatorStateInfo Info(AnimatorState state, float time)
    {
        var length = MotionLength(state);
        var speed = state.Speed == 0f ? 1f : Math.Abs(state.Speed);
        return new AnimatorStateInfo(state.Name, length / speed, time, state.Loop);
    }

    private float MotionLength(AnimatorState state)
    {
        if (state.Clip is not null) return state.Clip.Length;
        var tree = state.Tree!;
        Span<float> weights = stackalloc float[tree.Clips.Length];
        tree.ComputeWeights(_floats[tree.XParameter], _floats[tree.YParameter], weights);
        return tree.Length(weights);
    }

    /// <summary>The tree's length at its parameters now; its weights are left in the slot's stretch of _blendWeights.</summary>
    private float Blend(int layer, int slot, BlendTree2D tree)
    {
        ref var memo = ref _blend[2 * layer + slot];
        // Bit for bit, as SetFloat compares: the answer is the one ComputeWeights would give now.
        var x = BitConverter.SingleToInt32Bits(_floats[tree.XParameter]);
        var y = BitConverter.SingleToInt32Bits(_floats[tree.YParameter]);
        if (ReferenceEquals(memo.Tree, tree) && memo.X == x && memo.Y == y) return memo.Length;
        var weights = BlendWeights(layer, slot, tree);
        tree.ComputeWeights(BitConverter.Int32BitsToSingle(x), BitConverter.Int32BitsToSingle(y), weights);
        memo = new BlendMemo { Tree = tree, X = x, Y = y, Length = tree.Length(weights) };
        return memo.Length;
    }

    private Span<float> BlendWeights(int layer, int slot, BlendTree2D tree) =>
        _blendWeights.AsSpan((2 * layer + slot) * _controller!.MaxBlendClips, tree.Clips.Length);

    // ---- pose ----

    private void Sample()
    {
        var n = _rest.Length;
        _rest.AsSpan().CopyTo(_value);
        _label.AsSpan().Clear();
        for (var c = 0; c < n; c++)
        {
            if (_discrete[c]) _value[c] = float.NaN;
        }
        var layers = _controller!.Layers;
        for (var li = 0; li < layers.Length; li++)
        {
            var weight = li == 0 ? 1f : _layerWeights[li];
            if (weight <= 0f) continue;
            _acc.AsSpan().Clear();
            _accWeight.AsSpan().Clear();
            _best.AsSpan().Clear();
            ref var l = ref _layers[li];
            var states = layers[li].States;
            var fade = l.InTransition ? l.FadeWeight : 0f;
            SampleState(li, 0, states[l.Current], l.Time, 1f - fade);
            if (l.InTransition) SampleState(li, 1, states[l.Next], l.NextTime, fade);

            for (var c = 0; c < n; c++)
            {
                var aw = _accWeight[c];
                if (aw <= 0f) continue;
                if (_discrete[c])
                {
                    if (li > 0 && weight < 0.5f) continue;
                    _value[c] = _acc[c];
                    _label[c] = _accLabel[c];
                }
                else
                {
                    var layerValue = _acc[c] + (1f - Math.Min(aw, 1f)) * _value[c];
                    _value[c] += (layerValue - _value[c]) * weight;
                }
            }
        }
    }

    private void SampleState(int layer, int slot, AnimatorState state, float time, float weight)
    {
        if (weight <= 0f) return;
        if (state.Clip is not null)
        {
            SampleClip(state.Clip, time, weight);
            return;
        }
        var tree = state.Tree!;
        Blend(layer, slot, tree);
        ReadOnlySpan<float> weights = BlendWeights(layer, slot, tree);
        for (var i = 0; i < tree.Clips.Length; i++)
        {
            if (weights[i] > 0f) SampleClip(tree.Clips[i], time, weight * weights[i]);
        }
    }

    private void SampleClip(AnimationClip clip, float normalizedTime, float weight)
    {
        var t = clip.TimeAt(normalizedTime);
        foreach (var curve in clip.Curves)
        {
            var c = curve.Channel;
            _accWeight[c] += weight;
            if (_discrete[c])
            {
                if (weight <= _best[c]) continue;
                _best[c] = weight;
                if (curve.Labels is not null) _accLabel[c] = curve.EvaluateLabel(t);
                else _acc[c] = curve.EvaluateStep(t);
            }
            else
            {
                _acc[c] += weight * curve.Evaluate(t);
            }
        }
    }

    private void Apply()
    {
        foreach (ref var target in _transforms.AsSpan())
        {
            var tr = target.Transform;
            if (tr.GameObject.IsDestroyed) continue;
            if (target.X >= 0 || target.Y >= 0)
            {
                var p = tr.LocalPosition;
                if (target.X >= 0) p.X = _value[target.X];
                if (target.Y >= 0) p.Y = _value[target.Y];
                tr.LocalPosition = p;
            }
            if (target.Rotation >= 0) tr.LocalRotation = _value[target.Rotation];
            if (target.ScaleX >= 0 || target.ScaleY >= 0)
            {
                var s = tr.LocalScale;
                if (target.ScaleX >= 0) s.X = _value[target.ScaleX];
                if (target.ScaleY >= 0) s.Y = _value[target.ScaleY];
                tr.LocalScale = s;
            }
        }
        foreach (ref var step in _steps.AsSpan())
        {
            if (step.Transform.GameObject.IsDestroyed) continue;
            var c = step.Channel;
            var driven = step.Property == AnimatedProperty.Sprite ? _label[c] is not null : !float.IsNaN(_value[c]);
            if (driven && !step.Driven)
            {
                step.Driven = true;
                step.RestLabel = step.Resolver?.Label;
                step.RestValue = step.Property == AnimatedProperty.Active
                    ? (step.Transform.GameObject.ActiveSelf ? 1f : 0f)
                    : (step.Transform.LocalScale.X < 0f ? -1f : 1f);
            }
            else if (!driven)
            {
                if (!step.Driven) continue;
                step.Driven = false;
            }
            var value = driven ? _value[c] : step.RestValue;
            switch (step.Property)
            {
                case AnimatedProperty.Active:
                    step.Transform.GameObject.SetActive(value >= 0.5f);
                    break;
                case AnimatedProperty.MirrorX:
                    var s = step.Transform.LocalScale;
                    s.X = MathF.Abs(s.X) * (value < 0f ? -1f : 1f);
                    step.Transform.LocalScale = s;
                    break;
                default:
                    var label = driven ? _label[c] : step.RestLabel;
                    if (label is not null) step.Resolver!.SetLabelFromAnimation(label);
                    break;
            }
        }
    }

    // ---- set-up ----

    private void Reset()
    {
        var c = _controller;
        var parameters = c?.Parameters ?? Array.Empty<AnimatorParameter>();
        // Filled by loops, not LINQ: every look that comes in sets its animator's controller.
        _floats = new float[parameters.Length];
        _flags = new bool[parameters.Length];
        _isTrigger = new bool[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            _floats[i] = p.DefaultFloat;
            _flags[i] = p.Type != AnimatorParameterType.Float && p.DefaultBool;
            _isTrigger[i] = p.Type == AnimatorParameterType.Trigger;
        }
        _consumed = new bool[parameters.Length];
        var layers = c?.Layers ?? Array.Empty<AnimatorLayer>();
        _layerWeights = new float[layers.Length];
        for (var i = 0; i < layers.Length; i++) _layerWeights[i] = i == 0 ? 1f : layers[i].DefaultWeight;
        _layers = new AnimatorLayerState[layers.Length];
        for (var i = 0; i < layers.Length; i++) _layers[i].Enter(layers[i].DefaultState);
        _blendWeights = new float[2 * layers.Length * (c?.MaxBlendClips ?? 1)];
        _blend = new BlendMemo[2 * layers.Length];
        _memo = new LayerMemo[layers.Length];
        for (var i = 0; i < _memo.Length; i++) _memo[i].Step.State = -1;
        _tested = c?.TestedParameters ?? Array.Empty<bool>();
        _anyConsumed = false;
        _steadyFrames = 0;
        _pending = new AnimatorStateEvent[layers.Length];
        _parameterVersion++;
        _conditionVersion++;
        OnParametersChanged?.Invoke();
    }

    /// <summary>
    /// Finds each channel's object and remembers its values as the rest pose. Where no poses are written that waits for
    /// the first pose that is: until then nothing reads what it finds, and a look that comes and goes unwatched never binds.
    /// </summary>
    private void Bind()
    {
        _bound = true;
        var channels = _controller!.Channels;
        var paths = _controller.ChannelPaths;
        var n = channels.Length;
        _discrete = new bool[n];
        _rest = new float[n];
        _value = new float[n];
        _acc = new float[n];
        _accWeight = new float[n];
        _best = new float[n];
        _label = new string?[n];
        _accLabel = new string?[n];

        var transforms = new List<AnimatorTransformTarget>();
        var byTransform = new Dictionary<Transform, int>();
        var steps = new List<AnimatorDiscreteTarget>();
        for (var c = 0; c < n; c++)
        {
            var channel = channels[c];
            _discrete[c] = channel.IsDiscrete;
            var tr = channel.Path.Length == 0 ? Transform : Transform.Find(paths[c]);
            if (tr is null)
            {
                Report($"Animator on '{GameObject.Name}' ({_controller.Name}): no object at '{channel.Path}'");
                continue;
            }
            if (channel.IsDiscrete)
            {
                var resolver = channel.Property == AnimatedProperty.Sprite ? tr.GameObject.GetComponent<SpriteResolver>() : null;
                if (channel.Property == AnimatedProperty.Sprite && resolver is null)
                {
                    Report($"Animator on '{GameObject.Name}' ({_controller.Name}): no sprite resolver at '{channel.Path}'");
                    continue;
                }
                steps.Add(new AnimatorDiscreteTarget { Channel = c, Property = channel.Property, Transform = tr, Resolver = resolver });
                continue;
            }
            if (!byTransform.TryGetValue(tr, out var ti))
            {
                ti = transforms.Count;
                byTransform[tr] = ti;
                transforms.Add(new AnimatorTransformTarget { Transform = tr, X = -1, Y = -1, Rotation = -1, ScaleX = -1, ScaleY = -1 });
            }
            var target = transforms[ti];
            switch (channel.Property)
            {
                case AnimatedProperty.X: target.X = c; _rest[c] = tr.LocalPosition.X; break;
                case AnimatedProperty.Y: target.Y = c; _rest[c] = tr.LocalPosition.Y; break;
                case AnimatedProperty.Rotation: target.Rotation = c; _rest[c] = tr.LocalRotation; break;
                case AnimatedProperty.ScaleX: target.ScaleX = c; _rest[c] = tr.LocalScale.X; break;
                case AnimatedProperty.ScaleY: target.ScaleY = c; _rest[c] = tr.LocalScale.Y; break;
            }
            transforms[ti] = target;
        }
        _transforms = transforms.ToArray();
        _steps = steps.ToArray();
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        if (_controller is null) return -1;
        var id = _controller.ParameterIndex(name);
        if (id >= 0 && _controller.Parameters[id].Type == type) return id;
        Report(id < 0
            ? $"Animator on '{GameObject.Name}' ({_controller.Name}): no parameter '{name}'"
            : $"Animator on '{GameObject.Name}' ({_controller.Name}): parameter '{name}' is a {_controller.Parameters[id].Type}, not a {type}");
        return -1;
    }

    private void SetFlag(int id, bool value)
    {
        if ((uint)id >= (uint)_flags.Length || _flags[id] == value) return;
        Settle();
        _flags[id] = value;
        _parameterVersion++;
        if (_tested[id]) _conditionVersion++;
        OnParametersChanged?.Invoke();
    }

    // A wrong name in a caller would repeat every frame: say it once.
    private void Report(string message)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(message)) Runtime.Log.Warning(message);
    }
}
