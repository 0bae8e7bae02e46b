using System.Numerics;

namespace Bramblecup.Engine.Input;

/// <summary>
/// This frame's input, read once from the device by <see cref="Update"/> so every reader in a frame sees
/// the same state. The pointer acts as touch 0 while its button is held: Began on the frame it goes down,
/// Moved or Stationary while held, Ended on the frame it is released (or Canceled, see <see cref="CancelTouches"/>).
/// A source that queues its button events gives every press and release, also several within one frame.
/// Key edges (down, up) are true for exactly one frame.
/// </summary>
public sealed class InputSystem
{
    private readonly IInputSource _source;
    private readonly Key[] _keys = Enum.GetValues<Key>();
    private readonly bool[] _held;
    private readonly bool[] _wasHeld;
    private readonly List<Touch> _touches = new();
    private readonly List<PointerButtonEvent> _edges = new();
    private bool _touchActive;
    private bool _cancelRequested;
    private bool _waitForRelease;
    private bool _anyHeld;
    private bool _anyWasHeld;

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

    /// <summary>Touch records this frame, in the order they happened. The pointer is finger 0 throughout; a press and
    /// release within one frame give two records for it (Began, then Ended), two such clicks four.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The phone's back key, which the desktop maps to Escape, let go this frame.</summary>
    public bool BackKeyReleased => GetKeyUp(Key.Escape);

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= _touches.Count) throw new ArgumentOutOfRangeException(nameof(index), $"There are {TouchCount} touches this frame.");
        return _touches[index];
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

    /// <summary>
    /// Raised at the end of <see cref="Update"/> in a frame with a touch record or a key held now or last frame (so
    /// every frame with a key edge): a reader that acts on nothing else may sleep until then.
    /// </summary>
    public event Action? InputArrived;

    /// <summary>Reads the device; called once at the start of every frame.</summary>
    public void Update()
    {
        var keysBefore = _anyHeld;
        // With no key held this frame or the last, both tables are all up and stay so: most frames touch neither.
        if (keysBefore || _anyWasHeld) Array.Copy(_held, _wasHeld, _held.Length);
        _anyWasHeld = keysBefore;
        _anyHeld = _source.AnyKeyDown;
        if (!_anyHeld)
        {
            if (keysBefore) Array.Clear(_held);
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
        if (_touches.Count > 0 || keysBefore || _anyHeld) InputArrived?.Invoke();
    }

    private void UpdateTouch(bool down, Vector2 previous)
    {
        _touches.Clear();
        _edges.Clear();
        if (_source.ReadPointerButtonEvents(_edges)) UpdateTouchFromEvents(down, previous);
        else UpdateTouchFromLevel(down, previous);
    }

    /// <summary>Every press and release the device queued, in order: a click shorter than a frame is a Began and an
    /// Ended in the same frame, two clicks are two of each.</summary>
    private void UpdateTouchFromEvents(bool down, Vector2 previous)
    {
        var last = previous;
        if (_cancelRequested)
        {
            _cancelRequested = false;
            if (_touchActive)
            {
                Add(TouchPhase.Canceled, PointerPosition, ref last);
                _touchActive = false;
                _waitForRelease = true;
            }
        }

        foreach (var edge in _edges)
        {
            if (edge.Down)
            {
                // A second press without a release in between (a lost event) keeps the touch that is on.
                if (_touchActive || _waitForRelease) continue;
                last = edge.Position;
                Add(TouchPhase.Began, edge.Position, ref last);
                _touchActive = true;
            }
            else if (_waitForRelease)
            {
                _waitForRelease = false;
            }
            else if (_touchActive)
            {
                Add(TouchPhase.Ended, edge.Position, ref last);
                _touchActive = false;
            }
        }

        if (_touches.Count > 0 || !_touchActive) return;
        // Held without an edge this frame. A release the queue never reported (the window lost the button) ends it.
        if (!down)
        {
            Add(TouchPhase.Ended, PointerPosition, ref last);
            _touchActive = false;
            return;
        }
        var delta = PointerPosition - previous;
        _touches.Add(new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, PointerPosition, delta));
    }

    private void Add(TouchPhase phase, Vector2 position, ref Vector2 last)
    {
        _touches.Add(new Touch(0, phase, position, phase == TouchPhase.Began ? Vector2.Zero : position - last));
        last = position;
    }

    private void UpdateTouchFromLevel(bool down, Vector2 previous)
    {
        var position = PointerPosition;
        if (_touchActive)
        {
            var delta = position - previous;
            if (_cancelRequested)
            {
                _touches.Add(new Touch(0, TouchPhase.Canceled, position, delta));
                _touchActive = false;
                _cancelRequested = false;
                _waitForRelease = down;
            }
            else if (!down)
            {
                _touches.Add(new Touch(0, TouchPhase.Ended, position, delta));
                _touchActive = false;
            }
            else
            {
                _touches.Add(new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
            }
            return;
        }

        if (_waitForRelease && down) return;
        _waitForRelease = false;

        if (down)
        {
            _touches.Add(new Touch(0, TouchPhase.Began, position, Vector2.Zero));
            _touchActive = true;
        }
    }
}
