using Bramblecup.Engine.Input;
using Bramblecup.Engine.MonoGame;
using Microsoft.Xna.Framework.Input;

namespace Bramblecup.Desktop.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_keyboard_key()
    {
        // A key added to the engine without a mapping would silently never be down on the desktop.
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();
        var mapped = keys.Select(KeyMap.ToKeys).ToList();
        Assert.DoesNotContain(Keys.None, mapped);
        Assert.Equal(keys.Count, mapped.Distinct().Count());
        Assert.Equal(Keys.Escape, KeyMap.ToKeys(Key.Escape));
    }

    [Fact]
    public void Every_engine_key_is_known_by_its_sdl_key_code()
    {
        // Key taps shorter than a frame come from SDL's queue: a key it cannot name there is lost when tapped.
        var codes = Enumerable.Range(0, 512).Concat(Enumerable.Range(0x40000000, 512));
        var seen = codes.Select(KeyMap.FromSdlKeycode).Where(k => k != Key.None).ToList();
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).OrderBy(k => k), seen.Distinct().OrderBy(k => k));
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.Equal(Key.Escape, KeyMap.FromSdlKeycode(27));
        Assert.Equal(Key.Left, KeyMap.FromSdlKeycode(0x40000050));
    }
}
