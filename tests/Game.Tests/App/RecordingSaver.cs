/*
 * Records how often and in what order the code under test saves and loads. Savers that are given
 * the same calls list write to one common sequence, where their names tell them apart.
 */
using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Tests.App;

/// <summary>A saver whose saved keys are set by the test and whose loaded dictionary is kept.</summary>
internal sealed class RecordingSaver<T> : ISavable<T> where T : ISavable<T>
{
    private readonly List<string>? _calls;
    private readonly string _name;

    public RecordingSaver(string name = "", List<string>? calls = null)
    {
        _name = name;
        _calls = calls;
    }

    public Dictionary<string, object?> ToSave { get; } = new();

    public SaveDict<T>? Loaded { get; private set; }

    public int LoadCount { get; private set; }

    public int SaveCount { get; private set; }

    public Exception? ThrowOnLoad { get; set; }

    public void Save(SaveDict<T> saveDict)
    {
        SaveCount++;
        _calls?.Add("save " + _name);
        // ToSave is read afresh on each call, so a test can change it between two saves.
        foreach (var (key, value) in ToSave) saveDict[key] = value;
    }

    public void Load(SaveDict<T> saveDict)
    {
        LoadCount++;
        _calls?.Add("load " + _name);
        // The call is counted and listed before the throw, but Loaded keeps its earlier value.
        if (ThrowOnLoad is not null) throw ThrowOnLoad;
        Loaded = saveDict;
    }
}
