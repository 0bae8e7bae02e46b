using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tests.Scene;

/// <summary>A headless host with one loaded scene and a journal its probes write to.</summary>
public sealed class SceneFixture : IDisposable
{
    public SceneFixture()
    {
        Host = new HeadlessHost();
        Runtime.Scenes.Register("Main", _ => { });
        Runtime.Scenes.Load("Main");
    }

    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public SceneManager Scenes => Runtime.Scenes;
    public List<string> Journal { get; } = new();

    public Probe AddProbe(GameObject go, string label, string? throwIn = null)
    {
        var probe = new Probe { Journal = Journal, Label = label, ThrowIn = throwIn };
        return go.AddComponent(probe);
    }

    public (GameObject Go, Probe Probe) Create(string label, Transform? parent = null)
    {
        var go = Scenes.CreateObject(label, parent);
        return (go, AddProbe(go, label));
    }

    /// <summary>The journal's entries from this point on, for asserting one step at a time.</summary>
    public List<string> Take()
    {
        var copy = Journal.ToList();
        Journal.Clear();
        return copy;
    }

    public void Dispose() => Host.Dispose();
}
