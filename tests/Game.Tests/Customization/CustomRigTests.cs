/*
 * Exercises the custom rig in a headless engine: building it, moving a control, undoing, putting
 * controls back, and storing the rig data as JSON. The scene tests start from RigFixture, whose
 * constructor sets up the character and whose Build appends the new entries to RigData, the record
 * that later builds, repositioning and undoing rely on. Parts follow a moved control when a frame
 * runs, so the carrying test runs one before it reads the part again. The last test needs no scene
 * and only writes and reads assets.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Customization.Rig;

namespace Bramblecup.Game.Tests.Customization;

public class CustomRigTests
{
    /// <summary>
    /// A character whose parts hang under a moved, turned and scaled group, beside two controls: Arm (pivot: the
    /// hand) and Loose (no pivot), in that order.
    /// </summary>
    private sealed class RigFixture : IDisposable
    {
        public RigFixture()
        {
            var scenes = Host.Runtime.Scenes;
            Root = scenes.CreateObject("Character");
            Rig = Root.AddComponent<CustomRig>();
            // Build appends to this asset and dereferences it, so it has to be set before the
            // first build.
            Rig.RigData = new CustomRigData();
            var parts = scenes.CreateObject("Parts", Root.Transform);
            parts.Transform.LocalPosition = new Vector3(2f, 3f, 0f);
            parts.Transform.LocalRotation = 30f;
            parts.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            Hand = Part(scenes, "Hand", parts.Transform, new Vector3(0.5f, 0.25f, 0f), 90f, new Vector3(1.5f, 1f, 1f));
            Sleeve = Part(scenes, "Sleeve", parts.Transform, new Vector3(-0.4f, 0.1f, 0f), -20f, Vector3.One);
            Arm = scenes.CreateObject("Arm", Root.Transform).AddComponent<CustomRigControl>();
            // The hand is both the pivot and a bound part, so moving Arm also moves the transform
            // it pivots on.
            Arm.Pivot = Hand;
            // The order matters to the tests: element names are recorded in it, Hand first and
            // Sleeve second.
            Arm.PartsToBind.AddRange(new[] { Hand, Sleeve });
            Loose = scenes.CreateObject("Loose", Root.Transform).AddComponent<CustomRigControl>();
            Host.RunFrame();
        }

        /// <summary>
        /// The initializer runs before the constructor body, which uses Host in its first
        /// statement.
        /// </summary>
        public HeadlessHost Host { get; } = new(ShippedContent.Root);
        public GameObject Root { get; }
        public CustomRig Rig { get; }
        public Transform Hand { get; }
        public Transform Sleeve { get; }
        public CustomRigControl Arm { get; }
        public CustomRigControl Loose { get; }

        /// <summary>Builds and appends the new entries to the data asset, as the tool does.</summary>
        public (int Controls, int Elements) Build()
        {
            // BuildRig only hands back what is new. Until the lists are appended to RigData the
            // entries are not on record there, and a second build relies on that record to return
            // nothing.
            Rig.BuildRig(out var controls, out var elements, out var transforms);
            Rig.RigData!.controlNames.AddRange(controls);
            Rig.RigData.elementNames.AddRange(elements);
            Rig.RigData.elementTransforms.AddRange(transforms);
            return (controls.Count, elements.Count);
        }

        public void Dispose() => Host.Dispose();

        private static Transform Part(SceneManager scenes, string name, Transform parent, Vector3 position, float rotation, Vector3 scale)
        {
            // Creating the object under its parent first means the values assigned next are
            // relative to the moved, turned and scaled group.
            var t = scenes.CreateObject(name, parent).Transform;
            (t.LocalPosition, t.LocalRotation, t.LocalScale) = (position, rotation, scale);
            return t;
        }
    }

    private static (Vector3, float, Vector3) Local(Transform t) => (t.LocalPosition, t.LocalRotation, t.LocalScale);

    /// <summary>
    /// Compares within a small tolerance, since the values have been through rotation and scale
    /// arithmetic. The angles are compared as plain numbers, so -90 and 270 would count as
    /// different.
    /// </summary>
    private static void Near((Vector3 P, float R, Vector3 S) a, (Vector3 P, float R, Vector3 S) b)
    {
        Assert.True(Vector3.Distance(a.P, b.P) < 1e-4f, $"{a.P} vs {b.P}");
        Assert.Equal(a.R, b.R, 3);
        Assert.True(Vector3.Distance(a.S, b.S) < 1e-4f, $"{a.S} vs {b.S}");
    }

    [Fact]
    public void Building_keeps_every_part_in_place_moving_a_control_carries_them_and_undo_gives_each_back_exactly()
    {
        using var f = new RigFixture();
        var hand = Local(f.Hand);
        var sleeve = Local(f.Sleeve);
        var handWorld = f.Hand.Position;

        // Loose counts as a control although it binds nothing; both elements come from Arm.
        Assert.Equal((2, 2), f.Build());
        // Several frames are run so that an error added on each frame would build up and show.
        f.Host.RunFrames(3);
        // Under a moved, turned and scaled parent the parts stay where they were.
        Near(Local(f.Hand), hand);
        Near(Local(f.Sleeve), sleeve);
        // The listing has the same objects under the same parents, so a control carries its parts
        // without reparenting them or adding objects.
        Assert.Equal("Character\n  Parts\n    Hand\n    Sleeve\n  Arm\n  Loose\n", HierarchyListing.Of(f.Root.Transform));

        f.Arm.Transform.LocalPosition += new Vector3(1f, -0.5f, 0f);
        f.Arm.Transform.LocalRotation = 45f;
        f.Host.RunFrame();
        // Proves that the control really carried the hand; otherwise the undo checks below would
        // pass with nothing to undo.
        Assert.NotEqual(handWorld, f.Hand.Position);

        f.Rig.UndoRig();
        // A rotation of 90 degrees has z = 0.7071 and w = 0.7071. With w taken as 1, the angle
        // would be 2 * atan(0.7071), which is the 70.5 mentioned here.
        Near(Local(f.Hand), hand); // 90 degrees comes back as 90, not about 70.5
        Near(Local(f.Sleeve), sleeve);
        Assert.Empty(f.Arm.Elements());
        Assert.Empty(f.Rig.RigData!.elementNames);
        Assert.Empty(f.Rig.Controls);
        f.Host.RunFrame();
        Near(Local(f.Hand), hand); // nothing carries it any more
    }

    [Fact]
    public void Building_twice_adds_nothing_for_parts_already_recorded()
    {
        using var f = new RigFixture();
        f.Build();
        Assert.Equal((0, 0), f.Build());
        Assert.Equal(2, f.Arm.Elements().Count);
        Assert.Equal(new[] { "Hand-RigElement", "Sleeve-RigElement" }, f.Rig.RigData!.elementNames);
        Assert.Equal(new[] { "Arm", "Loose" }, f.Rig.RigData.controlNames);

        // A newly bound part is the only new entry, and the first build's records stay.
        var cuff = f.Host.Runtime.Scenes.CreateObject("Cuff", f.Hand).Transform;
        // Cuff is a child of Hand, which is itself bound, so the new part already sits below a
        // recorded one.
        f.Arm.PartsToBind.Add(cuff);
        Assert.Equal((0, 1), f.Build());
        // Two transforms from the first build plus one for Cuff; rebuilding the old entries would
        // have given more.
        Assert.Equal(3, f.Rig.RigData.elementTransforms.Count);
    }

    [Fact]
    public void Reposition_stops_at_a_control_without_pivot_which_moving_to_pivots_only_skips()
    {
        using var f = new RigFixture();
        // Read before the build, because this is the place RepositionControls must return Arm to.
        var stoodAt = f.Hand.Position;
        f.Build();
        var after = f.Host.Runtime.Scenes.CreateObject("After", f.Root.Transform).AddComponent<CustomRigControl>();
        after.Pivot = f.Sleeve;
        // After is created once the rig is built, so the rig has to scan again to find it. It
        // comes last, behind Loose, which is what lets the test see where the walk stops.
        f.Rig.ScanRig();
        f.Arm.Transform.Position = new Vector3(-5f, -5f, 0f);
        after.Transform.Position = new Vector3(-6f, -6f, 0f);

        f.Rig.RepositionControls();
        Assert.True(Vector3.Distance(stoodAt, f.Arm.Transform.Position) < 1e-4f); // where the hand stood at build
        Assert.Equal(new Vector3(-6f, -6f, 0f), after.Transform.Position); // the walk ended at Loose
        Assert.Contains(f.Host.Logged, e => e.Message.Contains("Loose has no pivot"));

        // Unlike RepositionControls, this passes over Loose and still reaches the control behind
        // it.
        f.Rig.ControlsToPivot();
        Assert.True(Vector3.Distance(f.Sleeve.Position, after.Transform.Position) < 1e-4f);

        // Without data both calls log a message and return instead of throwing.
        f.Rig.RigData = null;
        f.Rig.RepositionControls();
        f.Rig.UndoRig();
        Assert.Contains(f.Host.Logged, e => e.Message == "No Rig Data to reset the controls.");
        Assert.Contains(f.Host.Logged, e => e.Message == "No Custom Rig to undo.");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-135f)]
    [InlineData(12.5f)]
    public void A_stored_rotation_keeps_its_w_and_an_asset_without_it_rebuilds_w_from_unit_length(float degrees)
    {
        var stored = new SerializableTransform(Vector3.One, SerializableTransform.FromDegrees(degrees), Vector3.One);
        var back = CustomRigAsset.Read(CustomRigAsset.Write(new CustomRigData { elementNames = { "A" }, elementTransforms = { stored } }))!;
        Assert.Equal(degrees, SerializableTransform.ToDegrees(back.elementTransforms[0].Rotation), 3);

        // The asset has no w, so it is rebuilt as sqrt(1 - 0.7071 * 0.7071) = 0.7071, and z and w
        // together give 90 degrees again.
        var old = CustomRigAsset.Read("""{"controlNames":[],"elementNames":["A"],"elementTransforms":[{"posX":0,"posY":0,"posZ":0,"rotX":0,"rotY":0,"rotZ":0.70710677,"sX":1,"sY":1,"sZ":1}]}""")!;
        Assert.Equal(90f, SerializableTransform.ToDegrees(old.elementTransforms[0].Rotation), 3);
        // Two element names with no transforms cannot be paired, and Read answers null for this
        // document rather than a partly filled one.
        Assert.Null(CustomRigAsset.Read("""{"elementNames":["A","B"],"elementTransforms":[]}"""));
    }
}
