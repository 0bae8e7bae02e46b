using System.Numerics;
using Bramblecup.Engine.Input;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>Input set by a test: pointer, held keys, wheel notches and typed text, read as a device would be.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private float _wheel;
    private string _typed = string.Empty;

    private readonly List<PointerButtonEvent> _events = new();

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }

    /// <summary>When set, presses and releases are also queued as events, as the window's event queue gives them,
    /// so a click may begin and end between two frames.</summary>
    public bool QueuesButtonEvents { get; set; }

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        PointerDown = true;
        if (QueuesButtonEvents) _events.Add(new PointerButtonEvent(true, position));
    }

    public void Release()
    {
        PointerDown = false;
        if (QueuesButtonEvents) _events.Add(new PointerButtonEvent(false, PointerPosition));
    }

    /// <summary>A press and its release before the next frame (a touchpad's tap); needs <see cref="QueuesButtonEvents"/>
    /// to be seen at all.</summary>
    public void Click(Vector2 position)
    {
        Press(position);
        Release();
    }

    public bool ReadPointerButtonEvents(List<PointerButtonEvent> into)
    {
        if (!QueuesButtonEvents) return false;
        into.AddRange(_events);
        _events.Clear();
        return true;
    }

    public void KeyDown(Key key) => _held.Add(key);

    public void KeyUp(Key key) => _held.Remove(key);

    public void Scroll(float notches) => _wheel += notches;

    public void Type(string text) => _typed += text;

    public bool IsKeyDown(Key key) => _held.Contains(key);

    public bool AnyKeyDown => _held.Count > 0;

    public float ReadWheel()
    {
        var wheel = _wheel;
        _wheel = 0;
        return wheel;
    }

    public string ReadTypedText()
    {
        var typed = _typed;
        _typed = string.Empty;
        return typed;
    }
}
