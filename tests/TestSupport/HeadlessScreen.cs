using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Input;
using Bramblecup.Engine.UI;

namespace Bramblecup.TestSupport;

/// <summary>
/// A headless runtime with a screen of a chosen size on the fake clock, and a finger and keys that act one frame
/// at a time, as a player would. Fixtures build their scenes on it.
/// </summary>
public sealed class HeadlessScreen : IDisposable
{
    public HeadlessScreen(int width, int height, string? contentRoot = null, string? dataRoot = null)
    {
        Width = width;
        Height = height;
        Host = new HeadlessHost(contentRoot, dataRoot);
        Runtime.Rendering.SetScreenSize(width, height);
    }

    public int Width { get; }
    public int Height { get; }
    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;

    /// <summary>The screen pixel at the centre of a UI element, after a layout pass of its canvas.</summary>
    public static Vector2 ScreenOf(RectTransform element)
    {
        var canvas = element.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
        canvas.UpdateLayout();
        return canvas.CanvasToScreen(element.CanvasRect.Center);
    }

    public void Press(Vector2 screen)
    {
        Host.Input.Press(screen);
        Host.RunFrame();
    }

    public void MoveTo(Vector2 screen)
    {
        Host.Input.PointerPosition = screen;
        Host.RunFrame();
    }

    public void Release()
    {
        Host.Input.Release();
        Host.RunFrame();
    }

    /// <summary>Presses one frame and lets go the next.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Tap(RectTransform element) => Tap(ScreenOf(element));

    /// <summary>Holds a key one frame and lets go the next.</summary>
    public void PressKey(Key key)
    {
        Host.Input.KeyDown(key);
        Host.RunFrame();
        Host.Input.KeyUp(key);
        Host.RunFrame();
    }

    /// <summary>
    /// Destroys every scene object, the persistent ones too. A queued scene load is built by the next frame (and may
    /// queue another), so this clears until nothing is left.
    /// </summary>
    public void DestroyEverything()
    {
        var scenes = Runtime.Scenes;
        for (var pass = 0; pass < 10; pass++)
        {
            scenes.UnloadAllExceptPersistent();
            foreach (var root in scenes.Persistent.RootObjects.ToArray()) root.Destroy();
            Host.RunFrame();
            if (scenes.LoadedScenes.Count == 1 && scenes.Persistent.RootObjects.Count == 0) return;
        }
    }

    public void Dispose() => Host.Dispose();
}
