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
        // An insertion by rank, which keeps registration order among equals: a query over (saver, rank, index) was
        // compiled by the JIT at every start (its iterators over that tuple are not precompiled).
        var sorted = new SaverRegistration<T>[list.Count];
        var ranks = new int[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var registration = (SaverRegistration<T>)list[i];
            var rank = IndexOf(order, registration.Name);
            if (rank < 0) rank = int.MaxValue;
            var at = i;
            for (; at > 0 && ranks[at - 1] > rank; at--)
            {
                sorted[at] = sorted[at - 1];
                ranks[at] = ranks[at - 1];
            }
            sorted[at] = registration;
            ranks[at] = rank;
        }
        return sorted;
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
