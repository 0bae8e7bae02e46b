using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Characters;

/// <summary>
/// What a component gets while a character is built: the runtime and assets, a way to find another object of the
/// character by path, and a queue of steps that run once the whole tree exists (references between objects).
/// </summary>
public sealed class CharacterBuildContext
{
    // Each step with the component it belongs to, so messages name it; a character queues a hundred of these.
    private readonly List<(CharacterComponent Component, Action Step)> _later = new();

    internal CharacterBuildContext(EngineRuntime runtime, CharacterAssets assets, CharacterTemplate template)
    {
        Runtime = runtime;
        Assets = assets;
        Template = template;
        UpdatesViews = runtime.UpdatesViews;
    }

    public EngineRuntime Runtime { get; }
    public CharacterAssets Assets { get; }
    public CharacterTemplate Template { get; }

    /// <summary>Whether the runtime updates views: where it does not, view-only components are not built.</summary>
    public bool UpdatesViews { get; }

    /// <summary>The component being added, for messages that name its file and path.</summary>
    public CharacterComponent Current { get; internal set; } = null!;

    /// <summary>Runs after every object and component of the character exists.</summary>
    public void Later(Action step) => _later.Add((Current, step));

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
            var (component, step) = _later[i];
            Current = component;
            step();
        }
        _later.Clear();
    }
}
