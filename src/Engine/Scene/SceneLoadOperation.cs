namespace Bramblecup.Engine.Scene;

/// <summary>A scene load in progress: built at the start of a later frame, like an asynchronous load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? OnCompleted;

    internal void Complete(Scene? scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        OnCompleted?.Invoke(this);
    }
}
