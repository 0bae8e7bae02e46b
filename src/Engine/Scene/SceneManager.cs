using Bramblecup.Engine.Hosting;

namespace Bramblecup.Engine.Scene;

/// <summary>
/// Owns the loaded scenes and runs the component lifecycle. Scenes are built by registered factories;
/// destruction and unloading take effect at the end of the frame, never in the middle of an update pass.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Action<Scene>> _factories = new(StringComparer.Ordinal);
    private readonly List<Scene> _scenes = new();
    private readonly List<Component> _behaviours = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<(SceneLoadOperation Op, bool Additive)> _pendingLoads = new();
    private readonly List<Scene> _pendingUnloads = new();
    private long _sequence;
    private int _buildDepth;
    private bool _behavioursNeedCompaction;

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(PersistentSceneName) { IsLoaded = true };
        _scenes.Add(Persistent);
        ActiveScene = Persistent;
    }

    /// <summary>Objects here survive every scene load and unload.</summary>
    public Scene Persistent { get; }

    /// <summary>New root objects go here.</summary>
    public Scene ActiveScene { get; set; }

    public IReadOnlyList<Scene> LoadedScenes => _scenes;

    public void Register(string sceneName, Action<Scene> build) => _factories[sceneName] = build;

    public bool IsRegistered(string sceneName) => _factories.ContainsKey(sceneName);

    public Scene? GetScene(string name) => _scenes.Find(s => s.Name == name);

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(_runtime, name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            go.SetSceneRecursive(ActiveScene);
            ActiveScene.AddRoot(go);
        }
        return go;
    }

    /// <summary>Creates an object in a given scene (used by scene factories).</summary>
    public GameObject CreateObject(string name, Scene scene)
    {
        var go = new GameObject(_runtime, name);
        go.SetSceneRecursive(scene);
        scene.AddRoot(go);
        return go;
    }

    /// <summary>Moves a root object (and its children) into the persistent scene.</summary>
    public void MakePersistent(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.Scene?.RemoveRoot(root.GameObject);
        root.GameObject.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root.GameObject);
    }

    /// <summary>Starts loading a scene; it is built at the start of the next frame.</summary>
    public SceneLoadOperation LoadAsync(string sceneName, bool additive = true)
    {
        var op = new SceneLoadOperation(sceneName) { Progress = 0.1f };
        _pendingLoads.Add((op, additive));
        return op;
    }

    /// <summary>Builds a scene now. Tests and hosts use it; the game loads through LoadAsync.</summary>
    public Scene Load(string sceneName, bool additive = true)
    {
        if (!additive) UnloadAllExceptPersistent();
        if (!_factories.TryGetValue(sceneName, out var factory)) throw new InvalidOperationException($"No scene named '{sceneName}' is registered.");
        var scene = new Scene(sceneName);
        _scenes.Add(scene);
        var previousActive = ActiveScene;
        ActiveScene = scene;
        BeginBuild();
        try
        {
            factory(scene);
        }
        catch (Exception e)
        {
            _runtime.Log.Exception(e, $"Building scene '{sceneName}'");
        }
        finally
        {
            scene.IsLoaded = true;
            EndBuild(scene.RootObjects.ToArray());
        }
        if (previousActive != Persistent && previousActive.IsLoaded && additive) ActiveScene = previousActive;
        return scene;
    }

    /// <summary>Unloads a scene at the end of the frame: its objects are destroyed.</summary>
    public void Unload(string sceneName)
    {
        var scene = GetScene(sceneName);
        if (scene is null || scene == Persistent) return;
        foreach (var root in scene.RootObjects.ToArray()) DestroyObject(root);
        if (!_pendingUnloads.Contains(scene)) _pendingUnloads.Add(scene);
    }

    public void UnloadAllExceptPersistent()
    {
        foreach (var s in _scenes.ToArray())
        {
            if (s != Persistent) Unload(s.Name);
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _scenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null && !((found as Component)?.DestroyQueued ?? false)) return found;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in _scenes)
        {
            foreach (var root in scene.RootObjects) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    public GameObject? FindObject(string name)
    {
        foreach (var scene in _scenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindByName(root, name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>While building, new components wait; EndBuild wakes the whole tree so Awake sees every sibling.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild(params GameObject[] roots)
    {
        _buildDepth = Math.Max(0, _buildDepth - 1);
        if (_buildDepth > 0) return;
        foreach (var root in roots) ActivateTree(root);
    }

    public void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyQueued) return;
        go.DestroyQueued = true;
        _destroyObjects.Add(go);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || c.DestroyQueued) return;
        c.DestroyQueued = true;
        _destroyComponents.Add(c);
    }

    internal Component AttachComponent(GameObject go, Component c)
    {
        if (c.GameObject is not null) throw new InvalidOperationException($"{c.GetType().Name} is attached already.");
        c.GameObject = go;
        c.Sequence = ++_sequence;
        go.AddComponentInternal(c);
        _behaviours.Add(c);
        if (_buildDepth == 0 && go.ActiveInHierarchy) Wake(c);
        return c;
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || _buildDepth > 0 || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            Wake(c);
        }
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, "OnDisable", static x => x.OnDisable());
        }
    }

    internal void OnHierarchyActiveMaybeChanged(GameObject go, bool wasActive)
    {
        var now = go.ActiveInHierarchy;
        if (now == wasActive || _buildDepth > 0) return;
        if (now) ActivateTree(go);
        else DeactivateTree(go);
    }

    internal void RunStarts()
    {
        // Components woken by a Start get their own Start in the same pass.
        for (var guard = 0; _pendingStart.Count > 0 && guard < 64; guard++)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.Started || c.IsDestroyed || c.DestroyQueued) continue;
                if (!c.IsActiveAndEnabled)
                {
                    continue; // will be queued again when enabled
                }
                c.Started = true;
                Invoke(c, "Start", static x => x.Start());
            }
        }
    }

    internal void RunUpdates()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _behaviours[i];
            if (!c.Started || c.DestroyQueued || !c.IsActiveAndEnabled) continue;
            Invoke(c, "Update", static x => x.Update());
        }
    }

    internal void RunLateUpdates()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _behaviours[i];
            if (!c.Started || c.DestroyQueued || !c.IsActiveAndEnabled) continue;
            Invoke(c, "LateUpdate", static x => x.LateUpdate());
        }
    }

    internal void ProcessLoads()
    {
        if (_pendingLoads.Count == 0) return;
        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var (op, additive) in loads)
        {
            Scene? scene = null;
            try
            {
                scene = Load(op.SceneName, additive);
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, $"Loading scene '{op.SceneName}'");
            }
            op.Complete(scene);
        }
    }

    internal void ProcessEndOfFrame()
    {
        for (var guard = 0; (_destroyObjects.Count > 0 || _destroyComponents.Count > 0) && guard < 64; guard++)
        {
            var components = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in components) DestroyNow(c);

            var objects = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var go in objects) DestroyNow(go);
        }

        foreach (var scene in _pendingUnloads)
        {
            scene.IsLoaded = false;
            _scenes.Remove(scene);
            if (ActiveScene == scene) ActiveScene = _scenes.LastOrDefault(s => s != Persistent) ?? Persistent;
        }
        _pendingUnloads.Clear();

        if (_behavioursNeedCompaction)
        {
            _behaviours.RemoveAll(c => c.IsDestroyed);
            _behavioursNeedCompaction = false;
        }
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.Components.ToArray())
        {
            if (c.Enabled && !c.IsDestroyed) Wake(c);
            else if (!c.Awoken && !c.IsDestroyed) AwakeOnly(c);
        }
        foreach (var child in go.Transform.Children.ToArray()) ActivateTree(child.GameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Invoke(c, "OnDisable", static x => x.OnDisable());
            }
        }
        _runtime.ObjectRoutines.StopOwnedByObject(go);
        foreach (var child in go.Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf) DeactivateTree(child.GameObject);
        }
    }

    private void AwakeOnly(Component c)
    {
        c.Awoken = true;
        Invoke(c, "Awake", static x => x.Awake());
    }

    private void Wake(Component c)
    {
        if (!c.Awoken) AwakeOnly(c);
        // Awake may have disabled or destroyed it, or deactivated the object.
        if (c.Enabled && !c.EnabledCalled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Invoke(c, "OnEnable", static x => x.OnEnable());
            if (!c.Started) _pendingStart.Add(c);
        }
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, "OnDisable", static x => x.OnDisable());
        }
        if (c.Awoken) Invoke(c, "OnDestroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
        _runtime.ObjectRoutines.StopOwnedBy(c);
        c.GameObject.RemoveComponentInternal(c);
        _behavioursNeedCompaction = true;
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy) DeactivateTree(go);
        DestroyTree(go);
        if (go.Transform.Parent is { } parent) parent.DetachChild(go.Transform);
        else go.Scene?.RemoveRoot(go);
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c.Awoken) Invoke(c, "OnDestroy", static x => x.OnDestroy());
            c.IsDestroyed = true;
            _runtime.ObjectRoutines.StopOwnedBy(c);
        }
        go.IsDestroyed = true;
        _behavioursNeedCompaction = true;
    }

    private void Invoke(Component c, string phase, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _runtime.Log.Exception(e, $"{c.GetType().Name}.{phase} on '{c.GameObject.Name}'");
        }
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
        {
            var found = FindByName(child.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }
}
