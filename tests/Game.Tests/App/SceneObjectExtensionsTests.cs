/*
 * Builds small object trees in a headless host and checks the order and extent of the tree walks,
 * plus the add-once rule of GetOrAddComponent. xUnit makes a new class instance per test, so each
 * test has its own host and scene, disposed after it. Node creates the objects, and the labels on
 * Part tell components of one type apart.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.App;

/// <summary>Object-tree walks and component look-ups on a headless scene.</summary>
public sealed class SceneObjectExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Part : Component
    {
        public string Label = string.Empty;
    }

    private GameObject Node(string name, GameObject? parent = null) => _host.Runtime.Scenes.CreateObject(name, parent?.Transform);

    [Fact]
    public void Trees_are_walked_in_pre_order_with_inactive_branches_included()
    {
        var root = Node("Root");
        var arm = Node("Arm", root);
        Node("Hand", arm);
        var leg = Node("Leg", root);
        Node("Foot", leg);
        // Only Leg is switched off, but Foot below it must be listed too.
        leg.SetActive(false);
        // The list starts with an entry of its own, which shows that CollectChildren appends and
        // adds the root itself before its children.
        var list = new List<Transform> { Node("Before").Transform };

        list.CollectChildren(root.Transform);

        Assert.Equal(["Before", "Root", "Arm", "Hand", "Leg", "Foot"], list.Select(t => t.GameObject.Name));
    }

    [Fact]
    public void Components_of_an_asset_come_from_every_level_in_pre_order()
    {
        var root = Node("Root");
        root.AddComponent<Part>().Label = "root";
        var arm = Node("Arm", root);
        arm.AddComponent<Part>().Label = "arm";
        // Two parts on one object must come out in the order they were added, ahead of the
        // child's.
        arm.AddComponent<Part>().Label = "arm2";
        var hidden = Node("Hidden", arm);
        hidden.AddComponent<Part>().Label = "hidden";
        hidden.SetActive(false);
        Node("Empty", root);
        Node("Tail", root).AddComponent<Part>().Label = "tail";

        var parts = root.GetComponentsInChildrenOfAsset<Part>();

        Assert.Equal(["root", "arm", "arm2", "hidden", "tail"], parts.Select(p => p.Label));
    }

    [Fact]
    public void GetOrAddComponent_adds_once_and_then_finds_the_same_component()
    {
        var go = Node("Thing");

        var first = go.GetOrAddComponent<Part>();
        var second = go.GetOrAddComponent<Part>();

        Assert.Same(first, second);
        Assert.Single(go.GetComponents<Part>());
    }
}
