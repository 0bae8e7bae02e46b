using System.Numerics;
using Bramblecup.Engine.Input;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>Input set by a test: pointer, held keys, wheel notches and typed text, read as a device would be.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private float _wheel;
    private string _typed = string.Empty;

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        PointerDown = true;
    }

    public void Release() => PointerDown = false;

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
