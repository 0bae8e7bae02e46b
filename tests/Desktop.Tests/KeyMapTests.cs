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
}
