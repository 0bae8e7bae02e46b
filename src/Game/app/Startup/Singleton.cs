using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// Base of every model and controller. `instance` is the cached live object, looked up again through
/// InstanceController when the cache is empty or its object was destroyed; null when none exists.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? _instance;
    private static int _generation;

    /// <summary>A new object is what a cached miss waits for; it is looked for from now on.</summary>
    protected Singleton() => InstanceController.NoteCreated(GetType());

#pragma warning disable IDE1006 // the accessor keeps its established lower-case name
    public static T? instance
#pragma warning restore IDE1006
    {
        get
        {
            if (_instance is not null && _generation == InstanceController.Generation && !_instance.IsDestroyed && !_instance.GameObject.IsDestroyed) return _instance;
            _instance = InstanceController.GetInstance(typeof(T)) as T;
            _generation = InstanceController.Generation;
            return _instance;
        }
    }
}
