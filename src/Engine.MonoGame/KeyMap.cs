/*
 * Translates keys with two stateless switches: one turns the engine's key into MonoGame's, the
 * other turns an SDL key code into the engine's. Both cover the same twenty keys, so a key added
 * to one needs its arm in the other. SDL codes for keys without a character are the scancode with
 * bit 30 set: 0x4F, the right arrow, arrives as 0x4000004F.
 */
using Bramblecup.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Bramblecup.Engine.MonoGame;

/// <summary>The engine's keys on the desktop keyboard.</summary>
public static class KeyMap
{
    /// <summary>
    /// A key without an arm gives Keys.None rather than throwing, so a new engine key stays
    /// silently unmapped until it is listed here.
    /// </summary>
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

    /// <summary>The engine's key of an SDL key code (the layout's key, as MonoGame reads it); None for the others.</summary>
    public static Key FromSdlKeycode(int sym) => sym switch
    {
        27 => Key.Escape,
        13 => Key.Enter,
        8 => Key.Backspace,
        127 => Key.Delete,
        9 => Key.Tab,
        32 => Key.Space,
        0x40000050 => Key.Left,
        0x4000004F => Key.Right,
        0x40000052 => Key.Up,
        0x40000051 => Key.Down,
        0x4000004A => Key.Home,
        0x4000004D => Key.End,
        0x4000003A => Key.F1,
        0x4000003B => Key.F2,
        0x4000003C => Key.F3,
        0x4000003D => Key.F4,
        0x4000003E => Key.F5,
        0x40000045 => Key.F12,
        0x400000E1 => Key.LeftShift,
        0x400000E0 => Key.LeftControl,
        _ => Key.None,
    };
}
