/*
 * Checks how the look-up behind Singleton's instance follows the attached runtime: when it finds,
 * forgets and searches again. The runtime is attached through a static call, so the class joins
 * the collection that runs without parallel tests, and each test detaches with null in a finally
 * block, before its hosts are disposed.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Tests.App;

[Collection(SharedToolStateCollection.NAME)]
public class SingletonTests
{
    private sealed class Probe : Singleton<Probe>
    {
    }

    [Fact]
    public void Instance_is_found_cached_and_searched_again_once_destroyed_or_the_runtime_changes()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        try
        {
            InstanceController.Attach(first.Runtime);
            // This miss must not be remembered for good, as the probe added next has to be found.
            Assert.Null(Probe.instance);

            var inactive = first.Runtime.Scenes.CreateObject("probe");
            inactive.SetActive(false);
            var probe = inactive.AddComponent<Probe>();
            Assert.Same(probe, Probe.instance); // inactive objects count

            probe.GameObject.Destroy();
            // A frame runs between Destroy and the look-up, so the test settles nothing about a
            // look-up within the same frame.
            first.RunFrame();
            Assert.Null(Probe.instance);

            var again = first.Runtime.Scenes.CreateObject("probe2").AddComponent<Probe>();
            Assert.Same(again, Probe.instance);

            // A new runtime must not see the old one's live object.
            InstanceController.Attach(second.Runtime);
            Assert.Null(Probe.instance);
        }
        finally
        {
            InstanceController.Attach(null);
        }
    }

    [Fact]
    public void A_lookup_that_finds_nothing_searches_again_only_once_an_object_of_the_type_is_created()
    {
        using var host = new HeadlessHost();
        try
        {
            InstanceController.Attach(host.Runtime);
            for (var i = 0; i < 20; i++) host.Runtime.Scenes.CreateObject("filler" + i);

            Assert.Null(Probe.instance);
            // Read after the first miss, so that the walk it may have cost is not held against the
            // five repeats.
            var walks = InstanceController.SceneWalks;
            for (var frame = 0; frame < 5; frame++) Assert.Null(Probe.instance);
            Assert.Equal(walks, InstanceController.SceneWalks);

            var probe = host.Runtime.Scenes.CreateObject("probe").AddComponent<Probe>();
            Assert.Same(probe, Probe.instance);
        }
        finally
        {
            InstanceController.Attach(null);
        }
    }
}
