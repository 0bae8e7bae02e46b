/*
 * Keeps preferences in a dictionary that a test can seed or inspect directly; writes land there at
 * once, which leaves Save with nothing to do.
 */
using Bramblecup.Game.App;

namespace Bramblecup.Game.Tests.App;

internal sealed class MemoryPreferences : IPlayerPreferences
{
    public Dictionary<string, string> Values { get; } = new();

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => Values[key] = value;

    public void DeleteKey(string key) => Values.Remove(key);

    public void Save()
    {
    }
}
