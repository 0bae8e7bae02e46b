namespace Bramblecup.Engine.Tests.Scene;

/// <summary>
/// An idle flag patches the frame passes' places instead of having them worked out afresh. Played side by side with
/// passes that work their places out again at every flag, the same seeded world must call the same components in the
/// same order in every frame, whether flags flip between frames or in the middle of a pass, among other changes.
/// </summary>
public sealed class IdlePatchTests
{
    [Theory]
    [InlineData("flips only", 1)]
    [InlineData("flips only", 2)]
    [InlineData("with enabling, activation and destruction", 3)]
    [InlineData("with enabling, activation and destruction", 4)]
    [InlineData("with new components", 5)]
    public void Patched_passes_call_what_passes_worked_out_afresh_would(string happening, int seed)
    {
        var afresh = Play(happening, seed, recompute: true);
        var patched = Play(happening, seed, recompute: false);

        SameTrace.Assert(afresh, patched, fewestEntries: 2000);
    }

    private static List<string> Play(string happening, int seed, bool recompute)
    {
        using var f = new SceneFixture();
        f.Scenes.RecomputeOnIdleFlips = recompute;
        var random = new Random(seed);
        var probes = new List<Probe>();
        var (parentA, _) = f.Create("parentA");
        var (parentB, _) = f.Create("parentB");
        void Add()
        {
            var parent = random.Next(3) switch { 0 => parentA.Transform, 1 => parentB.Transform, _ => null };
            var (_, probe) = f.Create($"p{probes.Count}", parent);
            probe.OnUpdate = _ => Act();
            probes.Add(probe);
        }
        void Act()
        {
            var roll = random.Next(happening == "flips only" ? 2 : 12);
            var target = probes[random.Next(probes.Count)];
            switch (roll)
            {
                case 0:
                    target.FrameIdle = true;
                    break;
                case 1:
                    // Wake one or two, so some come back ahead of the place being called.
                    target.FrameIdle = false;
                    if (random.Next(2) == 0) probes[random.Next(probes.Count)].FrameIdle = false;
                    break;
                case 2 when happening != "with new components":
                    target.Enabled = !target.Enabled;
                    break;
                case 3 when happening != "with new components":
                    var parent = random.Next(2) == 0 ? parentA : parentB;
                    parent.SetActive(!parent.ActiveSelf);
                    break;
                case 4 when happening != "with new components" && random.Next(4) == 0:
                    target.GameObject.Destroy();
                    break;
                case 5 when happening == "with new components" && probes.Count < 60:
                    Add();
                    break;
            }
        }
        for (var i = 0; i < 30; i++) Add();
        for (var frame = 0; frame < 400; frame++)
        {
            // Flags flipped between frames, too.
            if (random.Next(3) == 0) probes[random.Next(probes.Count)].FrameIdle = random.Next(2) == 0;
            f.Host.RunFrame();
        }
        return f.Journal;
    }
}
