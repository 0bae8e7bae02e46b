using Bramblecup.Engine.Audio;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Tests.Customization.BoxScreens;

/// <summary>
/// Hears every effect started in a frame: silent clips end at the frame's audio step, so the sources are read in
/// late update, after the tweens and routines that play them.
/// </summary>
internal sealed class SoundProbe : Component
{
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);

    public List<(double Time, string Name)> Heard { get; } = new();

    public static SoundProbe Attach(Engine.Hosting.HeadlessHost host) => host.Runtime.Scenes.CreateObject("SoundProbe").AddComponent<SoundProbe>();

    public int Count(string name) => Heard.Count(h => h.Name == name);

    public List<double> Times(string name) => Heard.Where(h => h.Name == name).Select(h => h.Time).ToList();

    protected override void LateUpdate()
    {
        foreach (var source in Runtime.Audio.Sources)
            if (_seen.Add(source)) Heard.Add((Runtime.Time.Time, source.Clip.Name));
    }
}
