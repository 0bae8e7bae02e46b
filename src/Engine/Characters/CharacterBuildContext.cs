using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Characters;

/// <summary>
/// What a component gets while a character is built: the runtime and assets, a way to find another object of the
/// character by path, and a queue of steps that run once the whole tree exists (references between objects).
/// </summary>
public sealed class CharacterBuildContext
{
    // Each step with the component it belongs to, so messages name it; a character queues a hundred of these. The
    // context is reused build after build (see CharacterAssets.TakeBuildContext), the queue's room with it.
    private readonly List<LaterStep> _later = new();

    internal CharacterBuildContext(EngineRuntime runtime, CharacterAssets assets, CharacterTemplate template)
    {
        Runtime = runtime;
        Assets = assets;
        Template = template;
        UpdatesViews = runtime.UpdatesViews;
    }

    public EngineRuntime Runtime { get; private set; }
    public CharacterAssets Assets { get; }
    public CharacterTemplate Template { get; private set; }

    /// <summary>Whether the runtime updates views: where it does not, view-only components are not built.</summary>
    public bool UpdatesViews { get; private set; }

    /// <summary>The component being added, for messages that name its file and path.</summary>
    public CharacterComponent Current { get; internal set; } = null!;

    /// <summary>The plan's slot of the component being added.</summary>
    internal CharacterBuildSlot CurrentSlot { get; set; } = null!;

    /// <summary>Runs after every object and component of the character exists.</summary>
    public void Later(Action step) => _later.Add(new LaterStep(Current, step, null, null, null));

    /// <summary>
    /// The same with what the step needs handed in rather than captured: a step with no captures (a static lambda)
    /// allocates nothing, for components every look has dozens of.
    /// </summary>
    public void Later(Action<CharacterBuildContext, object, object> step, object first, object second) =>
        _later.Add(new LaterStep(Current, null, step, first, second));

    /// <summary>The object at a slash path below "from" ("" is from itself); a missing one is logged with the file and path.</summary>
    public Transform? Find(GameObject from, string path, string field)
    {
        var found = path.Length == 0 ? from.Transform : from.Transform.Find(Assets.PathNames(path));
        if (found is null) Runtime.Log.Error($"{Current.File}: {Current.Path}.{field}: no object at '{path}' below '{from.Name}'");
        return found;
    }

    internal void RunLater()
    {
        // By index: a step may queue another, which runs in the same pass.
        for (var i = 0; i < _later.Count; i++)
        {
            var step = _later[i];
            Current = step.Component;
            if (step.Plain is not null) step.Plain();
            else step.WithState!(this, step.First!, step.Second!);
        }
        _later.Clear();
    }

    /// <summary>Ready for another build of the same assets.</summary>
    internal void Reset(EngineRuntime runtime, CharacterTemplate template)
    {
        Runtime = runtime;
        Template = template;
        UpdatesViews = runtime.UpdatesViews;
    }

    /// <summary>Forgets the last build (a failed one may leave steps queued).</summary>
    internal void Clear()
    {
        _later.Clear();
        Current = null!;
        CurrentSlot = null!;
    }

    private readonly record struct LaterStep(
        CharacterComponent Component,
        Action? Plain,
        Action<CharacterBuildContext, object, object>? WithState,
        object? First,
        object? Second);
}
