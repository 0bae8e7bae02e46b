using Bramblecup.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Bramblecup.Engine.MonoGame;

/// <summary>The engine's keys on the desktop keyboard.</summary>
public static class KeyMap
{
    public static Keys ToKeys(Key key) => key switch
    {
        Key.Escape => Keys.Escape,
        Key.Enter => Keys.Enter,
        Key.Backspace => Keys.Back,
        Key.Delete => Keys.Delete,
        Key.Tab => Keys.Tab,
        Key.Space => Keys.Space,
        Key.Left => Keys.Left,
        Key.Right => Keys.Right,
        Key.Up => Keys.Up,
        Key.Down => Keys.Down,
        Key.Home => Keys.Home,
        Key.End => Keys.End,
        Key.F1 => Keys.F1,
        Key.F2 => Keys.F2,
        Key.F3 => Keys.F3,
        Key.F4 => Keys.F4,
        Key.F5 => Keys.F5,
        Key.F12 => Keys.F12,
        Key.LeftShift => Keys.LeftShift,
        Key.LeftControl => Keys.LeftControl,
        _ => Keys.None,
    };
}
