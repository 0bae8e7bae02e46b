using System.Reflection;
using System.Runtime.InteropServices;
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
    // Only components that override Update or LateUpdate are walked each frame: a character's many sprite
    // renderers and slots have neither, and checking each one twice a frame cost more than the frame's real work.
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly LivePass _updatePass = new();
    private readonly LivePass _lateUpdatePass = new();
    private readonly Dictionary<Type, (bool Update, bool LateUpdate, bool View)> _callbacksByType = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<(SceneLoadOperation Op, bool Additive)> _pendingLoads = new();
    private readonly List<Scene> _pendingUnloads = new();
    private List<GameObject> _building = new();
    // The lists of finished builds, reused: a build woken may start and finish builds of its own meanwhile.
    private readonly Stack<List<GameObject>> _spareBuildLists = new();
    private long _sequence;
    private int _buildDepth;
    private bool _behavioursNeedCompaction;

    private readonly Stack<List<Component>> _componentCopies = new();
    private readonly Stack<List<Transform>> _childCopies = new();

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

    /// <summary>The loaded scene of that name; one being unloaded this frame no longer counts.</summary>
    public Scene? GetScene(string name) => _scenes.Find(s => s.Name == name && !s.UnloadPending);

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = NewObject(name);
        Place(go, parent);
        return go;
    }

    /// <summary>An object with room made for the components and children a builder is about to add.</summary>
    internal GameObject CreateObject(string name, Transform? parent, int components, int children)
    {
        var go = NewObject(name);
        go.ReserveComponents(components);
        go.Transform.ReserveChildren(children);
        Place(go, parent);
        return go;
    }

    private void Place(GameObject go, Transform? parent)
    {
        // Placing an object that has no component yet (and so no routine owner) can end no owner's life.
        var life = LifeStamp;
        if (parent is not null)
        {
            if (go.InBuild) go.Transform.AttachNew(parent);
            else go.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            go.SetSceneRecursive(ActiveScene);
            ActiveScene.AddRoot(go);
        }
        LifeStamp = life;
    }

    /// <summary>Creates an object in a given scene (used by scene factories).</summary>
    public GameObject CreateObject(string name, Scene scene)
    {
        var go = NewObject(name);
        var life = LifeStamp;
        go.SetSceneRecursive(scene);
        scene.AddRoot(go);
        LifeStamp = life;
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
        // Check first: a mistyped name must not unload everything on its way to failing.
        if (!_factories.TryGetValue(sceneName, out var factory)) throw new InvalidOperationException($"No scene named '{sceneName}' is registered.");
        if (!additive) UnloadAllExceptPersistent();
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
            HierarchyChanged();
            EndBuild(scene.RootObjects.ToArray());
        }
        if (previousActive != Persistent && previousActive.IsLoaded && !previousActive.UnloadPending && additive) ActiveScene = previousActive;
        return scene;
    }

    /// <summary>Unloads a scene at the end of the frame: its objects are destroyed.</summary>
    public void Unload(string sceneName)
    {
        var scene = GetScene(sceneName);
        if (scene is null || scene == Persistent) return;
        foreach (var root in scene.RootObjects.ToArray()) DestroyObject(root);
        scene.UnloadPending = true;
        _pendingUnloads.Add(scene);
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

    /// <summary>
    /// While building, objects created wait with their components unwoken; the outermost EndBuild wakes them all,
    /// so every Awake sees its siblings and children. Objects that existed before the build live on as usual.
    /// </summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild(params GameObject[] roots) => EndBuild(roots, null);

    /// <summary>A template's end of build: its one root (or none) woken first, with no array made for it.</summary>
    internal void EndBuild(GameObject? root) => EndBuild(Array.Empty<GameObject>(), root);

    private void EndBuild(GameObject[] roots, GameObject? root)
    {
        _buildDepth = Math.Max(0, _buildDepth - 1);
        if (_buildDepth > 0) return;
        var built = _building;
        _building = _spareBuildLists.Count > 0 ? _spareBuildLists.Pop() : new List<GameObject>();
        // The build's stamp marks its objects, so "was the parent built here too" needs no set of them.
        var stamp = ++_buildStamp;
        for (var i = 0; i < built.Count; i++)
        {
            built[i].InBuild = false;
            built[i].BuildStamp = stamp;
        }
        if (root is not null) ActivateTree(root);
        foreach (var r in roots) ActivateTree(r);
        // Also wake trees built beside the given roots (a factory that made a second root, say).
        for (var i = 0; i < built.Count; i++)
        {
            var go = built[i];
            if (go.Transform.Parent is not { } parent || parent.GameObject.BuildStamp != stamp) ActivateTree(go);
        }
        built.Clear();
        _spareBuildLists.Push(built);
    }

    /// <summary>Position in the current build, to discard what was built after it when a factory fails.</summary>
    internal int BuildMark => _building.Count;

    /// <summary>Destroys, unwoken, every object created in the build since the mark.</summary>
    internal void DiscardBuild(int mark)
    {
        if (mark >= _building.Count) return;
        var discarded = _building.GetRange(mark, _building.Count - mark);
        _building.RemoveRange(mark, discarded.Count);
        var discardedSet = new HashSet<GameObject>(discarded);
        foreach (var go in discarded)
        {
            go.InBuild = false;
            if (go.Transform.Parent is not { } parent || !discardedSet.Contains(parent.GameObject)) DestroyObject(go);
        }
    }

    public void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyQueued) return;
        go.DestroyQueued = true;
        _destroyObjects.Add(go);
        MarkQueued(go);
        PassStamp++;
        LifeStamp++;
    }

    /// <summary>
    /// Destroys the object and its children now rather than at the end of the frame: for tools that rebuild a
    /// hierarchy and look at it again in the same step. Game code keeps to <see cref="DestroyObject"/>.
    /// </summary>
    public void DestroyObjectImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        _destroyObjects.Remove(go);
        go.DestroyQueued = true;
        MarkQueued(go);
        PassStamp++;
        LifeStamp++;
        DestroyNow(go);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || c.DestroyQueued) return;
        c.DestroyQueued = true;
        _destroyComponents.Add(c);
        PassStamp++;
        LifeStamp++;
    }

    internal T AttachComponent<T>(GameObject go, T c) where T : Component
    {
        // The type's callbacks from a field of its own when the component is of the type named (nearly always).
        AttachComponent(go, c, typeof(T) == c.GetType() ? CallbacksOf<T>.Value : FrameCallbacks(c.GetType()));
        return c;
    }

    private void AttachComponent(GameObject go, Component c, (bool Update, bool LateUpdate, bool View) callbacks)
    {
        if (c.GameObject is not null) throw new InvalidOperationException($"{c.GetType().Name} is attached already.");
        c.GameObject = go;
        c.Sequence = ++_sequence;
        if (go.DestroyQueued) c.DestroyQueued = true;
        go.AddComponentInternal(c);
        // A new component ends no owner's life: the hierarchy's answers and the passes move on, owners' lives stand.
        HierarchyVersion++;
        PassStamp++;
        var (update, lateUpdate, view) = callbacks;
        // Where nothing is drawn a view's frame callbacks have no one to serve: it never joins the passes.
        if (view && !_runtime.UpdatesViews) update = lateUpdate = false;
        if (update) _updaters.Add(c);
        if (lateUpdate) _lateUpdaters.Add(c);
        if (!go.InBuild && go.ActiveInHierarchy) Wake(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        PassStamp++;
        LifeStamp++;
        if (c.IsDestroyed || c.GameObject.InBuild || !c.GameObject.ActiveInHierarchy) return;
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

    internal void OnFrameIdleChanged(Component c)
    {
        if (RecomputeOnIdleFlips)
        {
            PassStamp++;
            return;
        }
        _updatePass.Patch(_updaters, c, PassStamp);
        _lateUpdatePass.Patch(_lateUpdaters, c, PassStamp);
    }

    /// <summary>For tests: an idle flag moves the pass stamp, so the passes work their places out afresh, as they once did.</summary>
    internal bool RecomputeOnIdleFlips { get; set; }

    internal void OnHierarchyActiveMaybeChanged(GameObject go, bool wasActive)
    {
        if (go.InBuild) return;
        var now = go.ActiveInHierarchy;
        if (now == wasActive) return;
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
                PassStamp++;
                Invoke(c, "Start", static x => x.Start());
            }
        }
    }

    /// <summary>
    /// Moves on whenever an object's active flag, parent, scene or destruction, a component's arrival or destruction,
    /// or a scene's loading changes: an answer worked out from the tree (ActiveInHierarchy, a component found among
    /// the parents) holds for as long as the version it was worked out in.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    internal void HierarchyChanged()
    {
        HierarchyVersion++;
        PassStamp++;
        LifeStamp++;
    }

    /// <summary>Moves with the hierarchy version and also when a component is enabled or disabled or starts, or the frame
    /// lists are compacted: whatever could change which components the frame passes run, a destruction queued included.
    /// An idle flag does not move it: it patches the passes' places (<see cref="LivePass.Patch"/>).</summary>
    internal int PassStamp { get; private set; }

    /// <summary>
    /// Moves whenever an object or component could have come to its end as a routine owner: destroyed or queued for
    /// destruction, made inactive (an active flag, a parent, a scene, a scene's loading), or a component enabled or
    /// disabled. Unlike <see cref="PassStamp"/> it stands still for what only adds (a new object placed, a new
    /// component, a start) or only idles: the routine schedulers trust an owner seen alive under the same life stamp.
    /// </summary>
    internal int LifeStamp { get; private set; }

    // The two passes run every component every frame: they call it directly, each in its own guard, rather than
    // through Invoke's delegate. Only the places LivePass found are visited; once something changes mid-pass, the rest
    // of the list is walked whole, so a component an earlier one woke still runs in the same frame.
    internal void RunUpdates() => RunPass(_updaters, _updatePass, late: false);

    internal void RunLateUpdates()
    {
        LatePasses++;
        InLatePass = true;
        LatePassAt = -1;
        try
        {
            LatePassStarting?.Invoke();
            RunPass(_lateUpdaters, _lateUpdatePass, late: true);
        }
        finally
        {
            InLatePass = false;
        }
    }

    /// <summary>Late passes begun so far.</summary>
    internal long LatePasses { get; private set; }

    internal bool InLatePass { get; private set; }

    /// <summary>In a late pass, the creation number of the component last called: the list runs in creation order, so
    /// a component with a lower number has had its turn in this pass.</summary>
    internal long LatePassAt { get; private set; }

    /// <summary>Raised as each late pass begins, before its first component: what rests out of the pass wakes here when due.</summary>
    internal event Action? LatePassStarting;

    private void RunPass(List<Component> list, LivePass pass, bool late)
    {
        var count = list.Count;
        var stamp = PassStamp;
        var next = 0;
        pass.Places(list, count, stamp);
        for (var k = 0; k < pass.Count;)
        {
            if (PassStamp != stamp) break;
            // Nothing moved the stamp since the places were found, so this component still would run.
            var i = pass[k];
            Call(list[i], late);
            next = i + 1;
            // An idle flag flipped in the call put a place in or took one out: the next place is found again.
            k = k < pass.Count && pass[k] == i ? k + 1 : pass.From(next);
        }
        if (PassStamp == stamp) return;
        for (var i = next; i < count; i++)
        {
            var c = list[i];
            if (LivePass.WouldRun(c)) Call(c, late);
        }
    }

    private void Call(Component c, bool late)
    {
        if (late) LatePassAt = c.Sequence;
        try
        {
            if (late) c.LateUpdate();
            else c.Update();
        }
        catch (Exception e)
        {
            _runtime.Log.Exception(e, $"{c.GetType().Name}.{(late ? "LateUpdate" : "Update")} on '{c.GameObject.Name}'");
        }
    }

    internal void ProcessLoads()
    {
        if (_pendingLoads.Count == 0) return;
        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        // A single load replaces every scene, so loads asked for in the same frame by the scenes it
        // replaces would only leave strays behind: the last single load wins and the others end empty.
        var single = Array.FindLastIndex(loads, l => !l.Additive);
        if (single >= 0)
        {
            for (var i = 0; i < loads.Length; i++)
            {
                if (i != single) loads[i].Op.Complete(null);
            }
            loads = new[] { loads[single] };
        }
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
        // Objects created in a scene after its unload was asked for go with it.
        foreach (var scene in _pendingUnloads)
        {
            foreach (var root in scene.RootObjects.ToArray()) DestroyObject(root);
        }

        for (var guard = 0; (_destroyObjects.Count > 0 || _destroyComponents.Count > 0) && guard < 64; guard++)
        {
            var components = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in components) DestroyNow(c);

            var objects = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var go in objects) DestroyNow(go);
        }

        var unloads = _pendingUnloads.ToArray();
        _pendingUnloads.Clear();
        foreach (var scene in unloads)
        {
            scene.IsLoaded = false;
            HierarchyChanged();
            _scenes.Remove(scene);
            if (ActiveScene == scene) ActiveScene = _scenes.LastOrDefault(s => s != Persistent && !s.UnloadPending) ?? Persistent;
        }

        if (_behavioursNeedCompaction)
        {
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _behavioursNeedCompaction = false;
            PassStamp++;
            LifeStamp++;
        }
    }

    private void ActivateTree(GameObject go)
    {
        if (go.DestroyQueued || !go.ActiveInHierarchy) return;
        var components = Snapshot(go.Components);
        foreach (var c in components)
        {
            if (c.Enabled && !c.IsDestroyed) Wake(c);
            else if (!c.Awoken && !c.IsDestroyed) AwakeOnly(c);
        }
        Release(components);
        var children = Snapshot(go.Transform.Children);
        foreach (var child in children) ActivateTree(child.GameObject);
        Release(children);
    }

    private void DeactivateTree(GameObject go)
    {
        var components = Snapshot(go.Components);
        foreach (var c in components)
        {
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Invoke(c, "OnDisable", static x => x.OnDisable());
            }
        }
        Release(components);
        _runtime.ObjectRoutines.StopOwnedByObject(go);
        var children = Snapshot(go.Transform.Children);
        foreach (var child in children)
        {
            if (child.GameObject.ActiveSelf) DeactivateTree(child.GameObject);
        }
        Release(children);
    }

    // Callbacks may add or remove components and children while a tree (de)activates, so each level walks a
    // copy; the copies are reused, since characters switch views many times a second.
    // Copied span to span (the lists are the objects' own): an element by element copy checks each store's type, and
    // AddRange goes through the collection interface; a look wakes and goes with a hundred of these copies.
    private List<Component> Snapshot(IReadOnlyList<Component> components)
    {
        var list = _componentCopies.Count > 0 ? _componentCopies.Pop() : new List<Component>();
        if (components is List<Component> own) CopyInto(own, list);
        else for (var i = 0; i < components.Count; i++) list.Add(components[i]);
        return list;
    }

    private List<Transform> Snapshot(IReadOnlyList<Transform> children)
    {
        var list = _childCopies.Count > 0 ? _childCopies.Pop() : new List<Transform>();
        if (children is List<Transform> own) CopyInto(own, list);
        else for (var i = 0; i < children.Count; i++) list.Add(children[i]);
        return list;
    }

    private static void CopyInto<T>(List<T> from, List<T> into)
    {
        CollectionsMarshal.SetCount(into, from.Count);
        CollectionsMarshal.AsSpan(from).CopyTo(CollectionsMarshal.AsSpan(into));
    }

    private void Release(List<Component> list)
    {
        list.Clear();
        _componentCopies.Push(list);
    }

    private void Release(List<Transform> list)
    {
        list.Clear();
        _childCopies.Push(list);
    }

    /// <summary>What is queued for destruction gets no more Start, Update or LateUpdate, whether the component or its object was destroyed.</summary>
    private static void MarkQueued(GameObject go)
    {
        // By index: a foreach over the read-only list makes an enumerator per object.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++) components[i].DestroyQueued = true;
        foreach (var child in go.Transform.ChildList) MarkQueued(child.GameObject);
    }

    private (bool Update, bool LateUpdate, bool View) FrameCallbacks(Type type)
    {
        if (!_callbacksByType.TryGetValue(type, out var callbacks))
        {
            callbacks = WorkOutCallbacks(type);
            _callbacksByType[type] = callbacks;
        }
        return callbacks;
    }

    private static (bool Update, bool LateUpdate, bool View) WorkOutCallbacks(Type type) =>
        (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)), typeof(IViewComponent).IsAssignableFrom(type));

    private static class CallbacksOf<T>
    {
        public static readonly (bool Update, bool LateUpdate, bool View) Value = WorkOutCallbacks(typeof(T));
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, FLAGS, Type.EmptyTypes);
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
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
        var children = Snapshot(go.Transform.Children);
        foreach (var child in children) DestroyTree(child.GameObject);
        Release(children);
        var components = Snapshot(go.Components);
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            if (c.Awoken) Invoke(c, "OnDestroy", static x => x.OnDestroy());
            c.IsDestroyed = true;
            _runtime.ObjectRoutines.StopOwnedBy(c);
        }
        Release(components);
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

    private int _buildStamp;

    private GameObject NewObject(string name)
    {
        var go = new GameObject(_runtime, name);
        if (_buildDepth > 0)
        {
            go.InBuild = true;
            _building.Add(go);
        }
        return go;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (go.Name == name) return go;
        foreach (var child in go.Transform.ChildList)
        {
            var found = FindByName(child.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }
}
