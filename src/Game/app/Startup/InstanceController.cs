using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// Finds the live object of a type in the loaded scenes (inactive ones included) and remembers it. A lookup
/// that finds nothing is remembered too, until a singleton of that type is next created, so asking for a
/// feature the game does not have does not walk the whole scene every frame.
/// The runtime is attached once by the app at start; a restart keeps it.
/// </summary>
public static class InstanceController
{
    public static readonly Dictionary<Type, object> AllInstances = new();

    private static readonly HashSet<Type> Missing = new();

    public static EngineRuntime? Runtime { get; private set; }

    /// <summary>Changes with every attach, so singletons drop objects cached from an earlier runtime.</summary>
    public static int Generation { get; private set; }

    public static void Attach(EngineRuntime? runtime)
    {
        Runtime = runtime;
        AllInstances.Clear();
        Missing.Clear();
        Generation++;
    }

    /// <summary>How many times a lookup walked the scenes; for tests.</summary>
    internal static int SceneWalks { get; private set; }

    /// <summary>A singleton of this type was created: lookups of it, or of a type it derives from, search again.</summary>
    public static void NoteCreated(Type type)
    {
        if (Missing.Count > 0) Missing.RemoveWhere(t => t.IsAssignableFrom(type));
    }

    /// <summary>
    /// The live component implementing <typeparamref name="T"/>, found as <c>Singleton.instance</c> finds its own type:
    /// how an area reaches an interface it owns that a later area's component implements.
    /// </summary>
    public static T? Find<T>() where T : class => GetInstance(typeof(T)) as T;

    public static object? GetInstance(Type type)
    {
        if (AllInstances.TryGetValue(type, out var known))
        {
            if (IsAlive(known)) return known;
            AllInstances.Remove(type);
        }
        var runtime = Runtime;
        if (runtime is null || Missing.Contains(type)) return null;
        SceneWalks++;
        foreach (var scene in runtime.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindIn(root, type);
                if (found is null) continue;
                AllInstances[type] = found;
                return found;
            }
        }
        Missing.Add(type);
        return null;
    }

    private static bool IsAlive(object o) => o is not Component c || !c.IsDestroyed && !c.GameObject.IsDestroyed;

    private static Component? FindIn(GameObject go, Type type)
    {
        if (go.IsDestroyed) return null;
        foreach (var c in go.Components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        }
        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.GameObject, type);
            if (found is not null) return found;
        }
        return null;
    }
}
