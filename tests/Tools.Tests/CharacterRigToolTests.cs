/*
 * Drives the rig tool through three sessions in a row on a private copy of the content. The
 * constructor makes the copy; the first two sessions change and save it, and the one after reads
 * from disk what was saved. The commands' messages gather in the shared _output, which Open quotes
 * when it fails and the last assertion searches.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Bramblecup.Game.Customization.Rig;
using Bramblecup.Tools.CharacterRig;

namespace Bramblecup.Tools.Tests;

/// <summary>The rig tool on a copy of the shipped character content: what it saves opens again as it was left.</summary>
public sealed class CharacterRigToolTests : IDisposable
{
    private const string RIG = "Characters/Rigs/Animal.json";
    private readonly string _content = Path.Combine(Path.GetTempPath(), "bramblecup-rig-test-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _output = new();

    public CharacterRigToolTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // A file still held open can make the delete fail; that IOException is swallowed so the
        // clean-up does not fail a test that passed.
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    private RigSession Open() => RigSession.Open(_content, RIG, null, _output) ?? throw new InvalidOperationException(_output.ToString());

    /// <summary>
    /// Keyed by the path under the root, so parts are compared by place and not by order;
    /// ToDictionary throws if two resolvers share a path.
    /// </summary>
    private static Dictionary<string, (Vector3, float, Vector3)> Parts(RigSession s) =>
        s.Root.GetComponentsInChildren<Bramblecup.Engine.Characters.SpriteResolver>(includeInactive: true)
            .ToDictionary(r => RigLooks.PathFrom(s.Root.Transform, r.Transform), r => (r.Transform.LocalPosition, r.Transform.LocalRotation, r.Transform.LocalScale));

    [Fact]
    public void Undoing_the_shipped_rig_moving_a_bone_saving_and_rebuilding_gives_every_part_back()
    {
        Dictionary<string, (Vector3, float, Vector3)> before;
        using (var s = Open())
        {
            // Taken before the move, as the measure for both later sessions.
            before = Parts(s);
            Assert.Equal(29, s.Rig.RigData!.elementNames.Count);
            Assert.DoesNotContain("RigElement", Bramblecup.Engine.Scene.HierarchyListing.Of(s.Root.Transform));
            Assert.True(s.Run("move Front/Root/Body/HandR 0.3 0.3 40"));
            Assert.True(s.Run("undo"));
            Assert.True(s.Run("save"));
        }
        // The saved files must hold neither rig elements nor element names, so the next session
        // has to get its 29 back from build.
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(_content, RIG)))!.ToJsonString();
        Assert.DoesNotContain("CustomRigElement", saved);
        Assert.Empty(JsonNode.Parse(File.ReadAllText(Path.Combine(_content, "Animations/Characters/RigAssets/RigDataAsset.json")))!["elementNames"]!.AsArray());

        using (var s = Open())
        {
            Assert.Equal(before, Parts(s)); // exactly: every part has its own transform again
            Assert.True(s.Run("build"));
            Assert.Equal(29, s.Rig.RigData!.elementNames.Count);
            Assert.True(s.Run("build")); // twice: nothing more
            Assert.Equal(29, s.Rig.RigData.elementNames.Count);
            Assert.True(s.Run("dress head TopHat"));
            Assert.True(s.Run("render " + Path.Combine(_content, "rig.png")));
            Assert.True(s.Run("save"));
        }
        // The size bound tells a drawn picture from a nearly empty one; a missing file throws
        // here.
        Assert.True(new FileInfo(Path.Combine(_content, "rig.png")).Length > 10_000);
        using (var s = Open())
        {
            Assert.Equal(29, s.Root.GetComponentsInChildren<CustomRigElement>(includeInactive: true).Count);
            Assert.All(s.Root.GetComponentsInChildren<CustomRigElement>(includeInactive: true), e => Assert.NotNull(e.GetBoundPart()));
            Assert.Equal(before, Parts(s));
            // A path that leads nowhere makes the command return false and write its reason,
            // without throwing.
            Assert.False(s.Run("bind Front/Root/Nowhere Front/Root/Body/Body-F"));
            Assert.Contains("nothing at Front/Root/Nowhere", _output.ToString());
        }
    }
}
