namespace Bramblecup.Game.App.Saving;

/// <summary>
/// The savers of every save kind, registered explicitly by the app shell. Each is listed by its key and
/// a lookup of its live instance; the lookup runs when a save document is created.
/// </summary>
public sealed class SaverRegistry
{
    private readonly Dictionary<Type, List<object>> _byMarker = new();

    /// <summary>Registers a saver under its class name.</summary>
    public void Register<TSaver, T>(Func<TSaver?> instance) where TSaver : class, ISavable<T> where T : ISavable<T>
        => Register<T>(typeof(TSaver).Name, () => instance());

    public void Register<T>(string name, Func<ISavable<T>?> instance) where T : ISavable<T>
    {
        if (!_byMarker.TryGetValue(typeof(T), out var list)) _byMarker[typeof(T)] = list = new List<object>();
        if (list.Cast<SaverRegistration<T>>().Any(r => r.Name == name)) throw new InvalidOperationException($"Saver {name} is registered twice for {typeof(T).Name}");
        list.Add(new SaverRegistration<T>(name, instance));
    }

    /// <summary>The savers of kind T in the fixed saver order; names outside it follow in registration order.</summary>
    public IReadOnlyList<SaverRegistration<T>> For<T>() where T : ISavable<T>
    {
        if (!_byMarker.TryGetValue(typeof(T), out var list)) return Array.Empty<SaverRegistration<T>>();
        var order = SaverOrder.For(typeof(T));
        return list.Cast<SaverRegistration<T>>()
            .Select((r, i) => (r, rank: IndexOf(order, r.Name), i))
            .OrderBy(x => x.rank < 0 ? int.MaxValue : x.rank)
            .ThenBy(x => x.i)
            .Select(x => x.r)
            .ToArray();
    }

    private static int IndexOf(IReadOnlyList<string> order, string name)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == name) return i;
        }
        return -1;
    }
}
