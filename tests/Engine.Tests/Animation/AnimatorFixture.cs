using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tests.Animation;

/// <summary>A headless runtime with one animated object "Actor" holding a child bone "Arm".</summary>
public sealed class AnimatorFixture : IDisposable
{
    public AnimatorFixture(string controllerJson)
    {
        Host = new HeadlessHost();
        var errors = new List<string>();
        Controller = AnimatorControllerLoader.Load(controllerJson, "Test.json", errors)
            ?? throw new InvalidOperationException(string.Join("\n", errors));
        Actor = Host.Runtime.Scenes.CreateObject("Actor");
        Arm = Host.Runtime.Scenes.CreateObject("Arm", Actor.Transform);
        Animator = Actor.AddComponent<Animator>();
        Animator.Controller = Controller;
        Animator.OnStateCompleted += e => Completed.Add(e);
    }

    public HeadlessHost Host { get; }
    public AnimatorController Controller { get; }
    public GameObject Actor { get; }
    public GameObject Arm { get; }
    public Animator Animator { get; }
    public List<AnimatorStateEvent> Completed { get; } = new();

    /// <summary>Runs frames of 0.1 s, the step every timing below is written in.</summary>
    public void Run(int frames) => Host.RunFrames(frames, 0.1f);

    public void Dispose() => Host.Dispose();
}
