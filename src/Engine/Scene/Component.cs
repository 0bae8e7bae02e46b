using System.Collections;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Routines;

namespace Bramblecup.Engine.Scene;

/// <summary>
/// A behaviour attached to a scene object. Callbacks, in order: Awake once when the object is first active,
/// OnEnable/OnDisable whenever it becomes (in)active, Start once before its first Update, Update and LateUpdate
/// each frame, OnDestroy once at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public EngineRuntime Runtime => GameObject.Runtime;

    /// <summary>Creation order across the runtime; Update runs in this order.</summary>
    internal long Sequence { get; set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool DestroyQueued { get; set; }

    /// <summary>Routines naming it as owner in a scheduler's list: with none, stopping its routines has nothing to look for.</summary>
    internal int ListedRoutines { get; set; }

    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            GameObject?.Runtime.Scenes.HierarchyChanged();
        }
    }

    private bool _isDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // The layout pass reads the flag of every element and controller it meets.
            if (this is UI.ILayoutElement or UI.ILayoutController) UI.LayoutRebuilder.MarkLayoutForRebuild(this);
            GameObject?.Runtime.Scenes.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// Set by a component while its Update and LateUpdate would do nothing (an agent that is not walking): the frame
    /// passes leave it out until it clears the flag. Clearing it inside a pass counts at once: a component woken by
    /// one earlier in the same pass still runs in that frame, as it would have.
    /// </summary>
    protected internal bool FrameIdle
    {
        get => _frameIdle;
        set
        {
            if (_frameIdle == value) return;
            _frameIdle = value;
            GameObject?.Runtime.Scenes.OnFrameIdleChanged(this);
        }
    }

    private bool _frameIdle;

    /// <summary>Enabled, not destroyed, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject is { ActiveInHierarchy: true };

    public string Name => GameObject.Name;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Runs a routine owned by this component; it stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.ObjectRoutines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.ObjectRoutines.StopOwnedBy(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Runtime.Scenes.DestroyComponent(this);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name ?? "(detached)"}";
}
