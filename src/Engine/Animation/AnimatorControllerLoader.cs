/*
 * Turns the JSON text of a controller into an AnimatorController, replacing names with array
 * indexes along the way. Load runs the steps in dependency order: parameters first, because blend
 * trees and conditions point into them by index, then clips, which also fill the shared channel
 * list, then layers, which need both. Within a layer, states are built before transitions, because
 * a transition stores its destination as a state index. The helpers append to one error list and
 * carry on after a problem, so a single run can report several. They compare the list's count
 * before and after their own work to decide whether to return a result or null.
 */
using System.Numerics;
using System.Text.Json;
using Bramblecup.Engine.Animation.Json;
using Bramblecup.Engine.Content;

namespace Bramblecup.Engine.Animation;

/// <summary>
/// Reads a controller file. Every problem is reported as "file: $.json.path: what is wrong", and a file with any
/// problem gives no controller: an animator half-wired to a bad file would play the wrong thing quietly.
/// </summary>
public static class AnimatorControllerLoader
{
    /// <summary>
    /// Returns null exactly when this call has added an error. The caller owns the list and may
    /// pass one that already holds messages from other files.
    /// </summary>
    public static AnimatorController? Load(string text, string file, List<string> errors)
    {
        // Text that cannot be read ends the load with one error, since there is no data for the
        // later checks to work on.
        if (!StrictJson.TryRead<ControllerFile>(text, file, out var data, out var error))
        {
            errors.Add(error);
            return null;
        }
        // Taken after the read so that only problems from this file count. With 3 older errors in
        // the list, a clean file still ends at 3 and gives a controller.
        var before = errors.Count;
        var parameters = Parameters(data, file, errors);
        var channels = new List<AnimatorChannel>();
        var clips = Clips(data, file, channels, errors);
        var layers = new List<AnimatorLayer>();
        if (data.Layers.Count == 0) errors.Add($"{file}: $.layers: a controller needs at least one layer");
        for (var i = 0; i < data.Layers.Count; i++)
        {
            var layer = Layer(data.Layers[i], $"$.layers[{i}]", file, parameters, clips, errors);
            if (layer is not null) layers.Add(layer);
        }
        // Must come before the controller is built: a rejected layer is left out of the list and a
        // rejected curve out of its clip, so the pieces are only complete when no error was added.
        if (errors.Count > before) return null;
        return new AnimatorController(ContentKey.BareName(file), parameters, clips.Values.ToArray(), layers.ToArray(), channels.ToArray());
    }

    /// <summary>
    /// The position in the returned array is the index that conditions and blend trees store, so
    /// the file's order must be kept.
    /// </summary>
    private static AnimatorParameter[] Parameters(ControllerFile data, string file, List<string> errors)
    {
        var list = new List<AnimatorParameter>();
        for (var i = 0; i < data.Parameters.Count; i++)
        {
            var p = data.Parameters[i];
            var path = $"{file}: $.parameters[{i}]";
            // A duplicate is reported but still appended below, which keeps list positions equal
            // to the file's positions.
            if (list.Exists(q => q.Name == p.Name)) errors.Add($"{path}.name: parameter '{p.Name}' is declared twice");
            float number = 0f;
            var flag = false;
            // A missing default leaves 0 and false. A default must match the type: a number for a
            // float, true or false for a bool. Other pairings are reported, so a trigger cannot
            // have a default at all.
            if (p.Default is { } d)
            {
                if (p.Type == AnimatorParameterType.Float && d.ValueKind == JsonValueKind.Number) number = d.GetSingle();
                else if (p.Type == AnimatorParameterType.Bool && d.ValueKind is JsonValueKind.True or JsonValueKind.False) flag = d.GetBoolean();
                else errors.Add($"{path}.default: not a default for a {p.Type}");
            }
            list.Add(new AnimatorParameter(p.Name, p.Type, number, flag));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Builds the clips by name and, through Curve, appends to the channel list that all clips of
    /// the controller share.
    /// </summary>
    private static Dictionary<string, AnimationClip> Clips(ControllerFile data, string file, List<AnimatorChannel> channels, List<string> errors)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var (name, clip) in data.Clips)
        {
            var path = $"{file}: $.clips.{name}";
            // Written as a negated test so that NaN is refused along with zero and negative
            // lengths.
            if (!(clip.Length > 0f)) errors.Add($"{path}.length: a clip's length must be positive");
            var curves = new List<ClipCurve>();
            // Starts afresh for each clip: two clips may drive the same channel, but one clip may
            // not do so twice.
            var seen = new HashSet<AnimatorChannel>();
            for (var i = 0; i < clip.Curves.Count; i++)
            {
                var curve = Curve(clip.Curves[i], clip.Length, $"{path}.curves[{i}]", channels, seen, errors);
                if (curve is not null) curves.Add(curve);
            }
            // The clip is registered even if its curves had errors, so a state that names it does
            // not also report an unknown clip.
            clips[name] = new AnimationClip(name, clip.Length, clip.Loop, curves.ToArray());
        }
        return clips;
    }

    /// <summary>
    /// Checks one curve and ties it to a channel index. It returns null if any check failed, and in
    /// that case leaves the channel list untouched.
    /// </summary>
    private static ClipCurve? Curve(CurveFile c, float length, string path, List<AnimatorChannel> channels, HashSet<AnimatorChannel> seen, List<string> errors)
    {
        var channel = new AnimatorChannel(c.Path, c.Property);
        var before = errors.Count;
        if (!seen.Add(channel)) errors.Add($"{path}: '{c.Path}' {c.Property} has a second curve in this clip");
        if (c.Times.Length == 0) errors.Add($"{path}.times: a curve needs at least one key");
        for (var k = 0; k < c.Times.Length; k++)
        {
            // The small allowance accepts a last key that rounding has put just past the end: in a
            // clip of length 1, a key at 1.00005 passes and one at 1.001 does not.
            if (c.Times[k] < 0f || c.Times[k] > length + 1e-4f) errors.Add($"{path}.times[{k}]: {c.Times[k]} is outside the clip (0 to {length})");
            // Equal times are refused too, so 0, 0.5, 0.5 reports times[2]. Strictly rising times
            // mean that no two neighbouring keys have a zero gap.
            if (k > 0 && c.Times[k] <= c.Times[k - 1]) errors.Add($"{path}.times[{k}]: times must rise");
        }
        if (c.Property == AnimatedProperty.Sprite)
        {
            if (c.Values is not null) errors.Add($"{path}.values: a sprite curve has labels, not values");
            if (c.Labels is null || c.Labels.Length != c.Times.Length) errors.Add($"{path}.labels: one label per time is needed");
        }
        else
        {
            if (c.Labels is not null) errors.Add($"{path}.labels: only a sprite curve has labels");
            if (c.Values is null || c.Values.Length != c.Times.Length) errors.Add($"{path}.values: one value per time is needed");
            else if (c.Property == AnimatedProperty.Active && c.Values.Any(v => v != 0f && v != 1f)) errors.Add($"{path}.values: an active flag is 0 or 1");
            else if (c.Property == AnimatedProperty.MirrorX && c.Values.Any(v => v != 1f && v != -1f)) errors.Add($"{path}.values: a mirror is 1 or -1");
        }
        if (errors.Count > before) return null;
        // Channels compare by path and property, so a second clip driving the same pair reuses the
        // index the first one got. Curves store this position, so the list must only be appended
        // to, never reordered.
        var index = channels.IndexOf(channel);
        if (index < 0)
        {
            index = channels.Count;
            channels.Add(channel);
        }
        // Values can only be null here for a sprite curve. It gets zeros, so the values array
        // still has one entry per time.
        return new ClipCurve(index, c.Times, c.Values ?? new float[c.Times.Length], c.Labels);
    }

    /// <summary>
    /// Builds one layer, or returns null if anything inside it was wrong. Rejected states are
    /// skipped, which shifts the indexes of those after them, but such a layer is never returned,
    /// so the stored indexes match the final state array.
    /// </summary>
    private static AnimatorLayer? Layer(LayerFile data, string at, string file, AnimatorParameter[] parameters, Dictionary<string, AnimationClip> clips, List<string> errors)
    {
        var path = $"{file}: {at}";
        var before = errors.Count;
        if (data.Weight is < 0f or > 1f) errors.Add($"{path}.weight: a layer weight is between 0 and 1");
        var states = new List<AnimatorState>();
        for (var i = 0; i < data.States.Count; i++)
        {
            var s = data.States[i];
            var sp = $"{path}.states[{i}]";
            if (states.Exists(x => x.Name == s.Name)) errors.Add($"{sp}.name: state '{s.Name}' is declared twice");
            if (!(s.Speed > 0f)) errors.Add($"{sp}.speed: a state's speed must be positive");
            // Equal null tests mean that the clip and the blend tree are both missing or both
            // given. Past this point exactly one is set, which is why the tree can be used without
            // a null check below.
            if ((s.Clip is null) == (s.BlendTree is null))
            {
                errors.Add($"{sp}: a state plays either a clip or a blend tree");
                continue;
            }
            if (s.Clip is not null)
            {
                if (!clips.TryGetValue(s.Clip, out var clip)) errors.Add($"{sp}.clip: unknown clip '{s.Clip}'");
                else states.Add(new AnimatorState(s.Name, clip, null, s.Speed));
                continue;
            }
            var tree = Tree(s.BlendTree!, $"{sp}.blendTree", parameters, clips, errors);
            if (tree is not null) states.Add(new AnimatorState(s.Name, null, tree, s.Speed));
        }
        // Looks only among the accepted states, so a default state that was itself rejected is
        // reported here a second time as unknown.
        var defaultState = states.FindIndex(s => s.Name == data.DefaultState);
        if (defaultState < 0) errors.Add($"{path}.defaultState: unknown state '{data.DefaultState}'");

        var any = new List<AnimatorTransition>();
        var anyData = data.AnyState ?? new List<TransitionFile>();
        for (var i = 0; i < anyData.Count; i++)
        {
            var tp = $"{path}.anyState[{i}]";
            if (anyData[i].From is not null) errors.Add($"{tp}.from: a transition from any state has no source");
            // Since an exit time is refused here and Transition demands a condition or an exit
            // time, a transition from any state ends up needing at least one condition.
            if (anyData[i].ExitTime is not null) errors.Add($"{tp}.exitTime: a transition from any state has no exit time");
            var t = Transition(anyData[i], tp, parameters, states, errors);
            if (t is not null) any.Add(t);
        }
        // Gathers transitions by source state name, keeping the file's order within each state.
        var outgoing = new Dictionary<string, List<AnimatorTransition>>(StringComparer.Ordinal);
        var stateData = data.Transitions ?? new List<TransitionFile>();
        for (var i = 0; i < stateData.Count; i++)
        {
            var tp = $"{path}.transitions[{i}]";
            var from = stateData[i].From;
            if (from is null || !states.Exists(s => s.Name == from))
            {
                errors.Add($"{tp}.from: unknown state '{from}'");
                continue;
            }
            var t = Transition(stateData[i], tp, parameters, states, errors);
            if (t is null) continue;
            if (!outgoing.TryGetValue(from, out var list)) outgoing[from] = list = new List<AnimatorTransition>();
            list.Add(t);
        }
        if (errors.Count > before) return null;
        // Done last because states have to exist before transitions can refer to them by index. A
        // state with no outgoing transitions is left as it was constructed.
        foreach (var s in states)
        {
            if (outgoing.TryGetValue(s.Name, out var list)) s.Transitions = list.ToArray();
        }
        return new AnimatorLayer(data.Name, data.Weight, states.ToArray(), defaultState, any.ToArray());
    }

    /// <summary>
    /// Clips and positions are parallel arrays. A bad child can add to one list and not the other,
    /// but it also adds an error, so the uneven lists are dropped and null is returned.
    /// </summary>
    private static BlendTree2D? Tree(BlendTreeFile data, string path, AnimatorParameter[] parameters, Dictionary<string, AnimationClip> clips, List<string> errors)
    {
        var before = errors.Count;
        var x = FloatParameter(data.X, $"{path}.x", parameters, errors);
        var y = FloatParameter(data.Y, $"{path}.y", parameters, errors);
        if (data.Children.Count == 0) errors.Add($"{path}.children: a blend tree needs at least one clip");
        var found = new List<AnimationClip>();
        var positions = new List<Vector2>();
        var centres = 0;
        for (var i = 0; i < data.Children.Count; i++)
        {
            var child = data.Children[i];
            if (!clips.TryGetValue(child.Clip, out var clip)) errors.Add($"{path}.children[{i}].clip: unknown clip '{child.Clip}'");
            else found.Add(clip);
            if (child.Position.Length != 2)
            {
                errors.Add($"{path}.children[{i}].position: a position is [x, y]");
                continue;
            }
            var p = new Vector2(child.Position[0], child.Position[1]);
            // The count rises only for a position of exactly [0, 0]: the first such child passes
            // and the second is reported.
            if (p == Vector2.Zero && ++centres > 1) errors.Add($"{path}.children[{i}].position: only one clip may sit at the centre");
            positions.Add(p);
        }
        return errors.Count > before ? null : new BlendTree2D(x, y, found.ToArray(), positions.ToArray());
    }

    /// <summary>
    /// Returns -1 for an unknown name, and the real index for a parameter of the wrong type. Both
    /// add an error, which makes Tree discard the result.
    /// </summary>
    private static int FloatParameter(string name, string path, AnimatorParameter[] parameters, List<string> errors)
    {
        var i = Array.FindIndex(parameters, p => p.Name == name);
        if (i < 0) errors.Add($"{path}: unknown parameter '{name}'");
        else if (parameters[i].Type != AnimatorParameterType.Float) errors.Add($"{path}: parameter '{name}' is not a float");
        return i;
    }

    /// <summary>
    /// Resolves one transition against the layer's accepted states, for both any-state and ordinary
    /// transitions. The source state is checked by the caller.
    /// </summary>
    private static AnimatorTransition? Transition(TransitionFile data, string path, AnimatorParameter[] parameters, List<AnimatorState> states, List<string> errors)
    {
        var before = errors.Count;
        var destination = states.FindIndex(s => s.Name == data.To);
        if (destination < 0) errors.Add($"{path}.to: unknown state '{data.To}'");
        if (data.Duration < 0f) errors.Add($"{path}.duration: a cross-fade cannot be negative");
        // A missing exit time is null, which does not match this test and so passes. Zero is
        // allowed.
        if (data.ExitTime is < 0f) errors.Add($"{path}.exitTime: an exit time cannot be negative");
        var conditions = new List<AnimatorCondition>();
        var list = data.Conditions ?? new List<ConditionFile>();
        if (list.Count == 0 && data.ExitTime is null) errors.Add($"{path}: a transition needs a condition or an exit time, or it would be taken every frame");
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var cp = $"{path}.conditions[{i}]";
            var p = Array.FindIndex(parameters, x => x.Name == c.Parameter);
            if (p < 0)
            {
                errors.Add($"{cp}.parameter: unknown parameter '{c.Parameter}'");
                continue;
            }
            var type = parameters[p].Type;
            // If accepts any parameter that is not a float, IfNot only a bool, so a trigger cannot
            // be tested for being clear. The remaining modes, Greater and Less, compare with the
            // threshold and need a float.
            var fits = c.Mode switch
            {
                AnimatorConditionMode.If => type != AnimatorParameterType.Float,
                AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
                _ => type == AnimatorParameterType.Float,
            };
            if (!fits) errors.Add($"{cp}.mode: {c.Mode} does not test a {type}");
            conditions.Add(new AnimatorCondition(p, c.Mode, c.Threshold));
        }
        return errors.Count > before ? null : new AnimatorTransition(destination, conditions.ToArray(), data.ExitTime, data.Duration, data.CanTransitionToSelf);
    }
}
