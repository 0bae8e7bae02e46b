using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// Finds the live object of a type in the loaded scenes (inactive ones included) and remembers it.
/// The runtime is attached once by the app at start; a restart keeps it.
/// </summary>
public static class InstanceController
{
    public static readonly Dictionary<Type, object> AllInstances = new();

    public static EngineRuntime? Runtime { get; private set; }

    /// <summary>Changes with every attach, so singletons drop objects cached from an earlier runtime.</summary>
    public static int Generation { get; private set; }

    public static void Attach(EngineRuntime? runtime)
    {
        Runtime = runtime;
        AllInstances.Clear();
        Generation++;
    }

    public static object? GetInstance(Type type)
    {
        if (AllInstances.TryGetValue(type, out var known))
        {
            if (IsAlive(known)) return known;
            AllInstances.Remove(type);
        }
        var runtime = Runtime;
        if (runtime is null) return null;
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
