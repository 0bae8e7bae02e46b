using Bramblecup.Engine.Hosting;

namespace Bramblecup.Engine.Scene;

/// <summary>
/// Named factories that build object trees ("Prefabs/Panels/AlertPanel"). Instantiating builds the whole tree
/// first and wakes it afterwards, so every component's Awake sees its siblings and children.
/// </summary>
public sealed class Templates
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Func<TemplateContext, GameObject>> _factories = new(StringComparer.Ordinal);

    internal Templates(EngineRuntime runtime) => _runtime = runtime;

    public void Register(string path, Func<TemplateContext, GameObject> build) => _factories[path] = build;

    public bool Exists(string path) => _factories.ContainsKey(path);

    public IEnumerable<string> Paths => _factories.Keys;

    /// <summary>Builds the template under a parent (or as a root of the active scene). Null, with an error logged, when unknown.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!_factories.TryGetValue(path, out var build))
        {
            _runtime.Log.Error($"No template at '{path}'.");
            return null;
        }
        var scenes = _runtime.Scenes;
        scenes.BeginBuild();
        var mark = scenes.BuildMark;
        GameObject? root = null;
        try
        {
            root = build(new TemplateContext(_runtime, parent));
            if (parent is not null && root.Transform.Parent != parent) root.Transform.SetParent(parent, worldPositionStays: false);
        }
        catch (Exception e)
        {
            _runtime.Log.Exception(e, $"Building template '{path}'");
            // Never wake a half-built tree: everything this factory made goes, unwoken.
            scenes.DiscardBuild(mark);
            root?.Destroy();
            root = null;
        }
        finally
        {
            scenes.EndBuild(root);
        }
        return root;
    }

    public T? Instantiate<T>(string path, Transform? parent = null) where T : class =>
        Instantiate(path, parent)?.GetComponent<T>();
}
