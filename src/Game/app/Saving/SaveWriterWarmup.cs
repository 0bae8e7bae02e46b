using Bramblecup.Game.App.Localization;
using Newtonsoft.Json.Serialization;

namespace Bramblecup.Game.App.Saving;

/// <summary>
/// The process's first save pays for the writer's first use: a contract built by reflection for every type it meets
/// and the JSON, BSON and checksum code run for the first time (about 0.1 s against 0.01 s for the next save). This
/// pays it on a worker thread at start-up, long before the first save: it builds the contracts of the types the
/// savers write into the shared contract cache and writes a throw-away document to memory. The saves themselves stay
/// on the caller's thread (a paid grant is saved before it counts); nothing here touches the game or its files.
/// </summary>
public static class SaveWriterWarmup
{
    /// <summary>Starts the warm-up; a failure is left to the save that meets the same type, which logs it as it always did.</summary>
    public static Task Start(IReadOnlyCollection<Type> valueTypes) => Task.Run(() =>
    {
        try
        {
            Prepare(valueTypes);
        }
        catch (Exception)
        {
            // Only a head start: a real save hits the same fault on its own thread and reports it there.
        }
    });

    /// <summary>The warm-up on the caller's thread; returns how many contracts it looked at.</summary>
    public static int Prepare(IReadOnlyCollection<Type> valueTypes)
    {
        var serializer = SaveJson.CreateWriter();
        var seen = new HashSet<Type>();
        foreach (var type in valueTypes) Resolve(serializer.ContractResolver, type, seen);
        var file = new TypedSaveFile<ISavableGame>([new SaverRegistration<ISavableGame>("Warmup", () => new Sample())]);
        file.GatherSavers();
        new SaveFileSerializer().ToBson(file);
        return seen.Count;
    }

    // Members are walked too: a contract is built when the writer first meets its type, nested ones included.
    private static void Resolve(IContractResolver resolver, Type? type, HashSet<Type> seen)
    {
        if (type is null || type == typeof(object) || !seen.Add(type)) return;
        switch (resolver.ResolveContract(type))
        {
            case JsonObjectContract obj:
                foreach (var property in obj.Properties)
                    if (!property.Ignored) Resolve(resolver, property.PropertyType, seen);
                // A list of a base class holds its subclasses, and each has its own contract.
                if (!type.IsSealed && !type.IsValueType && type.Assembly == typeof(SaveWriterWarmup).Assembly)
                    foreach (var derived in type.Assembly.GetTypes())
                        if (!derived.IsAbstract && derived != type && type.IsAssignableFrom(derived)) Resolve(resolver, derived, seen);
                break;
            case JsonDictionaryContract dictionary:
                Resolve(resolver, dictionary.DictionaryKeyType, seen);
                Resolve(resolver, dictionary.DictionaryValueType, seen);
                break;
            case JsonArrayContract array:
                Resolve(resolver, array.CollectionItemType, seen);
                break;
        }
    }

    // Every kind of plain value a saver writes, nested as savers nest them, so each of the writer's paths runs once.
    private sealed class Sample : ISavableGame
    {
        public void Save(SaveDict<ISavableGame> saveDict)
        {
            saveDict["int"] = 1;
            saveDict["long"] = 2L;
            saveDict["float"] = 0.5f;
            saveDict["double"] = 0.25;
            saveDict["bool"] = true;
            saveDict["text"] = "text";
            saveDict["null"] = null;
            saveDict["enum"] = Language.English;
            saveDict["offset"] = DateTimeOffset.UnixEpoch;
            saveDict["date"] = DateTime.UnixEpoch;
            saveDict["texts"] = new List<string> { "a" };
            saveDict["counts"] = new Dictionary<string, int> { ["a"] = 1 };
            saveDict["nested"] = new SaveDict<ISavableGame> { ["int"] = 1, ["texts"] = new List<List<string>> { new() { "a" } } };
        }

        public void Load(SaveDict<ISavableGame> saveDict)
        {
        }
    }
}
