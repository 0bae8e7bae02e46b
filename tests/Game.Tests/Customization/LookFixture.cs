using System.Numerics;
using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Tests.Customization;

/// <summary>The shipped look templates in a headless runtime, and one character object holding a look.</summary>
public sealed class LookFixture : IDisposable
{
    public LookFixture()
    {
        Host = new HeadlessHost(ShippedContent.Root);
        Assets = new CharacterAssets(Host.Runtime);
        CharacterLooks.Register(Assets);
        Registered = Assets.RegisterTemplates();
    }

    public HeadlessHost Host { get; }
    public CharacterAssets Assets { get; }
    public int Registered { get; }

    public IEnumerable<string> Problems => Host.Logged.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Warning).Select(e => e.Message);

    /// <summary>A character at the origin whose look is the named template; returns the look's animation component.</summary>
    public T Spawn<T>(string template, out GameObject character) where T : CharacterAnimationBase
    {
        character = Host.Runtime.Scenes.CreateObject("Character");
        var look = Host.Runtime.Templates.Instantiate(template, character.Transform) ?? throw new InvalidOperationException($"no template {template}");
        var animation = look.GetComponent<T>() ?? throw new InvalidOperationException($"{template} has no {typeof(T).Name}");
        Host.RunFrame();
        return animation;
    }

    public static bool Shows(CharacterAnimationBase a, string path) => a.animator!.Transform.Find(path)!.GameObject.ActiveInHierarchy;

    public static AnimatorStateInfo State(CharacterAnimationBase a, int layer = 0) => a.animator!.GetCurrentAnimatorStateInfo(layer);

    /// <summary>Moves the character by step each frame for the frames given.</summary>
    public void Walk(GameObject character, Vector2 step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            character.Transform.Position += new Vector3(step, 0);
            Host.RunFrame();
        }
    }

    public void Dispose() => Host.Dispose();
}
