using Bramblecup.Engine.Hosting;

namespace Bramblecup.Engine.Scene;

/// <summary>A named node of a scene: a transform, an active flag and a list of components.</summary>
public sealed class GameObject
{
    // Made at the first component, sized when the builder knows how many come: many objects of a look carry none.
    private List<Component>? _components;
    private static readonly List<Component> NoComponents = new();
    private bool _activeSelf = true;
    private bool _isDestroyed;
    // ActiveInHierarchy is asked for every component every frame; the walk up to the root is redone only after
    // something in the scenes changed that could change the answer (see SceneManager.HierarchyVersion).
    private int _activeVersion = -1;
    private bool _activeCached;

    internal GameObject(EngineRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
    }

    public EngineRuntime Runtime { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>Drawing and hit-testing layer (0..31); cameras cull by layer mask.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = string.Empty;
    public Scene? Scene { get; private set; }
    public IReadOnlyList<Component> Components => _components ?? NoComponents;
    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            Runtime.Scenes.HierarchyChanged();
        }
    }
    internal bool DestroyQueued { get; set; }

    /// <summary>Routines whose owner is one of its components, in a scheduler's list (see <see cref="Component.ListedRoutines"/>).</summary>
    internal int ListedRoutines { get; set; }

    /// <summary>Created by a template or scene build still running: its components wake when the build ends.</summary>
    internal bool InBuild { get; set; }

    /// <summary>The last finished template build this object was made in (0: none).</summary>
    internal int BuildStamp { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Left out of hierarchy listings (tools' generated helpers); it is drawn and updated as usual.</summary>
    public bool HideInHierarchy { get; set; }

    public bool ActiveInHierarchy
    {
        get
        {
            var version = Runtime.Scenes.HierarchyVersion;
            if (_activeVersion == version) return _activeCached;
            _activeCached = WalkActiveInHierarchy();
            _activeVersion = version;
            return _activeCached;
        }
    }

    private bool WalkActiveInHierarchy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go._activeSelf || go._isDestroyed) return false;
        }
        return Scene is { IsLoaded: true };
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var was = !InBuild && ActiveInHierarchy;
        _activeSelf = active;
        Runtime.Scenes.HierarchyChanged();
        Runtime.Scenes.OnHierarchyActiveMaybeChanged(this, was);
    }

    public T AddComponent<T>() where T : Component, new() => Runtime.Scenes.AttachComponent(this, new T());

    /// <summary>Adds an already constructed component (for components whose constructor takes arguments).</summary>
    public T AddComponent<T>(T component) where T : Component => Runtime.Scenes.AttachComponent(this, component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Own)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Own)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills results (cleared first) rather than allocating a list: for callers that search every tick.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => Runtime.Scenes.DestroyObject(this);

    /// <summary>Destroys the object and its children at once (tools only).</summary>
    public void DestroyImmediate() => Runtime.Scenes.DestroyObjectImmediate(this);

    public override string ToString() => Name;

    internal void AddComponentInternal(Component c) => (_components ??= new List<Component>()).Add(c);

    internal void RemoveComponentInternal(Component c) => _components?.Remove(c);

    /// <summary>Room for the components a builder is about to add (a look's plan knows each object's count).</summary>
    internal void ReserveComponents(int count)
    {
        if (count > 0 && _components is null) _components = new List<Component>(count);
    }

    private List<Component> Own => _components ?? NoComponents;

    internal void SetSceneRecursive(Scene? scene)
    {
        if (Scene != scene) Runtime.Scenes.HierarchyChanged();
        Scene = scene;
        foreach (var child in Transform.ChildList) child.GameObject.SetSceneRecursive(scene);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in Own)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(list, includeInactive);
    }
}
