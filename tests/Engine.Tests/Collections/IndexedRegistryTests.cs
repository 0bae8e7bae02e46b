/*
 * Checks a registry whose items store their own slot number, which lets removal fill the gap with
 * the last item and not shift the rest.
 */
using Bramblecup.Engine.Collections;

namespace Bramblecup.Engine.Tests.Collections;

public class IndexedRegistryTests
{
    private sealed class Item(string name) : IRegistryIndexed
    {
        public string Name { get; } = name;
        /// <summary>
        /// -1 stands for not registered; the registry writes the slot on adding and must put -1
        /// back on removal.
        /// </summary>
        public int RegistryIndex { get; set; } = -1;
        public override string ToString() => Name;
    }

    /// <summary>
    /// Removing a from a,b,c,d moves d to slot 0, so order is not kept. Removing d, the last, moves
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "d,b,c")]
    [InlineData(1, "a,d,c")]
    [InlineData(3, "a,b,c")]
    public void Removal_moves_the_last_item_into_the_gap_and_every_slot_stays_true(int removed, string expected)
    {
        var registry = new IndexedRegistry<Item>();
        var items = new[] { new Item("a"), new Item("b"), new Item("c"), new Item("d") };
        foreach (var item in items) registry.Add(item);

        registry.Remove(items[removed]);

        Assert.Equal(expected, string.Join(",", registry.Items));
        Assert.Equal(-1, items[removed].RegistryIndex);
        for (var i = 0; i < registry.Count; i++) Assert.Equal(i, registry[i].RegistryIndex);
    }

    [Fact]
    public void Adding_twice_or_removing_an_absent_item_changes_nothing()
    {
        var registry = new IndexedRegistry<Item>();
        var a = new Item("a");
        var b = new Item("b");
        registry.Add(a);
        registry.Add(a);
        registry.Remove(b);

        Assert.Equal(new[] { a }, registry.Items);
        Assert.Equal(0, a.RegistryIndex);
        Assert.Equal(-1, b.RegistryIndex);

        // The second removal must find -1 and do nothing, and the item can then be added again.
        registry.Remove(a);
        registry.Remove(a);
        Assert.Empty(registry.Items);
        registry.Add(a);
        Assert.Equal(0, a.RegistryIndex);
    }
}
