using System.Numerics;

namespace Bramblecup.Engine.Input;

/// <summary>
/// This frame's input, read once from the device by <see cref="Update"/> so every reader in a frame sees
/// the same state. The pointer acts as touch 0 while its button is held: Began on the frame it goes down,
/// Moved or Stationary while held, Ended on the frame it is released (or Canceled, see <see cref="CancelTouches"/>).
/// Key edges (down, up) are true for exactly one frame.
/// </summary>
public sealed class InputSystem
{
    private readonly IInputSource _source;
    private readonly Key[] _keys = Enum.GetValues<Key>();
    private readonly bool[] _held;
    private readonly bool[] _wasHeld;
    private Touch? _touch;
    private bool _touchActive;
    private bool _cancelRequested;
    private bool _waitForRelease;

    public InputSystem(IInputSource source)
    {
        _source = source;
        var size = _keys.Max(k => (int)k) + 1;
        _held = new bool[size];
        _wasHeld = new bool[size];
    }

    /// <summary>The pointer position in screen pixels (origin top-left), pressed or not.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel movement in notches this frame; positive scrolls up.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; private set; } = string.Empty;

    public int TouchCount => _touch is null ? 0 : 1;

    /// <summary>The phone's back key, which the desktop maps to Escape, let go this frame.</summary>
    public bool BackKeyReleased => GetKeyUp(Key.Escape);

    public Touch GetTouch(int index)
    {
        if (index != 0 || _touch is null) throw new ArgumentOutOfRangeException(nameof(index), $"There are {TouchCount} touches this frame.");
        return _touch.Value;
    }

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    public bool GetKeyUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>Ends the current touch as Canceled on the next update (the window lost focus, a system dialog
    /// took over). The pointer must be released before it can begin a new touch.</summary>
    public void CancelTouches()
    {
        if (_touchActive) _cancelRequested = true;
    }

    /// <summary>Reads the device; called once at the start of every frame.</summary>
    public void Update()
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        if (!_source.AnyKeyDown)
        {
            Array.Clear(_held);
        }
        else
        {
            foreach (var key in _keys)
            {
                if (key != Key.None) _held[(int)key] = _source.IsKeyDown(key);
            }
        }

        WheelDelta = _source.ReadWheel();
        TypedText = _source.ReadTypedText();

        var previous = PointerPosition;
        PointerPosition = _source.PointerPosition;
        UpdateTouch(_source.PointerDown, previous);
    }

    private void UpdateTouch(bool down, Vector2 previous)
    {
        var position = PointerPosition;
        if (_touchActive)
        {
            var delta = position - previous;
            if (_cancelRequested)
            {
                _touch = new Touch(0, TouchPhase.Canceled, position, delta);
                _touchActive = false;
                _cancelRequested = false;
                _waitForRelease = down;
            }
            else if (!down)
            {
                _touch = new Touch(0, TouchPhase.Ended, position, delta);
                _touchActive = false;
            }
            else
            {
                _touch = new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta);
            }
            return;
        }

        if (_waitForRelease && down)
        {
            _touch = null;
            return;
        }
        _waitForRelease = false;

        if (down)
        {
            _touch = new Touch(0, TouchPhase.Began, position, Vector2.Zero);
            _touchActive = true;
        }
        else
        {
            _touch = null;
        }
    }
}
