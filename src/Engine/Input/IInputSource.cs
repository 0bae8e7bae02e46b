using System.Numerics;

namespace Bramblecup.Engine.Input;

/// <summary>Raw device state, read once at the start of every frame. The window polls the mouse and keyboard;
/// tests inject a scripted source.</summary>
public interface IInputSource
{
    /// <summary>Pointer position in screen pixels (origin top-left) and whether the primary button is down.</summary>
    Vector2 PointerPosition { get; }
    bool PointerDown { get; }

    /// <summary>Button presses and releases since the last read, in the order they happened; reading empties them.
    /// A source that only knows the button's level returns false, and the level is compared once a frame (a press
    /// and release between two frames is then lost).</summary>
    bool ReadPointerButtonEvents(List<PointerButtonEvent> into) => false;

    /// <summary>Accumulated wheel movement in notches since the last read; reading resets it.</summary>
    float ReadWheel();

    bool IsKeyDown(Key key);

    /// <summary>False only when the source knows no key is held, so the frame need not ask key by key.</summary>
    bool AnyKeyDown => true;

    /// <summary>Characters typed since the last read; reading resets it.</summary>
    string ReadTypedText();
}
