using System.Text;
using Bramblecup.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Mouse as the pointer (left button), wheel in notches, keyboard state and typed characters. The host polls it
/// once per frame, before the engine reads it, so a whole frame sees one state. With SDL's button events
/// (<see cref="UseButtonEvents"/>) every press and release of the frame is handed on in order, however short, and a
/// key tapped between two frames counts as held for one.
/// </summary>
public sealed class MonoGameInputSource : IInputSource
{
    /// <summary>Wheel units per notch on SDL desktops.</summary>
    private const float WHEEL_UNITS_PER_NOTCH = 120f;

    private readonly StringBuilder _typed = new();
    private KeyboardState _keyboard;
    private int _lastWheel;
    private bool _hasWheel;
    private float _wheel;
    private SdlInputEvents? _buttonEvents;
    private readonly List<PointerButtonEvent> _pending = new();
    private readonly HashSet<Key> _tapped = new();

    public System.Numerics.Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }

    /// <summary>Raised once per frame in which the primary button went down, with the position in game-area pixels.</summary>
    public event Action<System.Numerics.Vector2>? OnPointerPressed;

    /// <summary>True when presses and releases come from SDL's queue, not from one reading a frame.</summary>
    public bool HasButtonEvents => _buttonEvents is not null;

    /// <summary>Takes the button's events from SDL's queue from now on.</summary>
    public void UseButtonEvents(SdlInputEvents events) => _buttonEvents = events;

    /// <summary>Reads the devices; the game area maps window pixels to the engine's screen pixels.</summary>
    public void Poll(Rectangle gameArea, bool windowActive)
    {
        var mouse = Mouse.GetState();
        PointerPosition = Letterbox.ToArea(gameArea, mouse.X, mouse.Y);
        var down = mouse.LeftButton == ButtonState.Pressed;
        if (_buttonEvents is not null)
        {
            var from = _pending.Count;
            _buttonEvents.Drain(_pending, (x, y) => Letterbox.ToArea(gameArea, x, y));
            for (var i = from; i < _pending.Count; i++)
            {
                if (_pending[i].Down) OnPointerPressed?.Invoke(_pending[i].Position);
            }
        }
        else if (down && !PointerDown)
        {
            OnPointerPressed?.Invoke(PointerPosition);
        }
        PointerDown = down;

        if (_hasWheel) _wheel += (mouse.ScrollWheelValue - _lastWheel) / WHEEL_UNITS_PER_NOTCH;
        _lastWheel = mouse.ScrollWheelValue;
        _hasWheel = true;

        // Keys held while another window has focus are not ours.
        _keyboard = windowActive ? Keyboard.GetState() : default;
        // A key pressed since the last frame counts as held for this one, so a tap shorter than a frame is seen
        // going down and, the frame after, up.
        _tapped.Clear();
        _buttonEvents?.DrainKeys(_tapped);
        if (!windowActive) _tapped.Clear();
    }

    /// <summary>Fed from the window's text-input event; control characters are left to the key state.</summary>
    public void AddTypedCharacter(char c)
    {
        if (!char.IsControl(c)) _typed.Append(c);
    }

    public bool ReadPointerButtonEvents(List<PointerButtonEvent> into)
    {
        if (_buttonEvents is null) return false;
        into.AddRange(_pending);
        _pending.Clear();
        return true;
    }

    public float ReadWheel()
    {
        var notches = _wheel;
        _wheel = 0f;
        return notches;
    }

    public bool IsKeyDown(Key key)
    {
        if (_tapped.Contains(key)) return true;
        var mapped = KeyMap.ToKeys(key);
        return mapped != Keys.None && _keyboard.IsKeyDown(mapped);
    }

    public string ReadTypedText()
    {
        if (_typed.Length == 0) return string.Empty;
        var text = _typed.ToString();
        _typed.Clear();
        return text;
    }
}
