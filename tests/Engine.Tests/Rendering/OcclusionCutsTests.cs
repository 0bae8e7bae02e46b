using Bramblecup.Engine.Rendering.Occlusion;

namespace Bramblecup.Engine.Tests.Rendering;

/// <summary>
/// What later opaque quads cover is left out, and nothing that shows is: hidden quads, narrowed scissors and quads cut
/// into pieces, checked against a pixel model of the same drawing.
/// </summary>
public sealed class OcclusionCutsTests
{
    private static readonly PixelBox Screen = new(0, 0, 540, 960);

    /// <summary>A quad: where it can touch, if it covers, what it writes opaque, and whether it may be cut into many pieces.</summary>
    private readonly record struct Q(PixelBox Bounds, PixelBox Opaque = default, bool Divisible = false);

    /// <summary>A run of quads under one scissor.</summary>
    private sealed record R(PixelBox Scissor, params Q[] Quads);

    private static (CutRun[] Runs, CutQuad[] Quads, OcclusionCuts Cuts) Apply(params R[] runs) => Apply(new OcclusionCuts(), runs);

    private static (CutRun[] Runs, CutQuad[] Quads, OcclusionCuts Cuts) Apply(OcclusionCuts cuts, params R[] runs)
    {
        var cutRuns = new CutRun[runs.Length];
        var quads = new List<CutQuad>();
        for (var r = 0; r < runs.Length; r++)
        {
            cutRuns[r] = new CutRun { Scissor = runs[r].Scissor, First = quads.Count, Count = runs[r].Quads.Length };
            foreach (var q in runs[r].Quads) quads.Add(new CutQuad { Bounds = q.Bounds, Opaque = q.Opaque, Divisible = q.Divisible });
        }
        var array = quads.ToArray();
        cuts.Apply(cutRuns, array);
        return (cutRuns, array, cuts);
    }

    private static Q Opaque(int left, int top, int right, int bottom) => new(new(left, top, right, bottom), new(left, top, right, bottom));

    private static Q Blended(int left, int top, int right, int bottom) => new(new PixelBox(left, top, right, bottom));

    [Fact]
    public void A_quad_wholly_under_a_later_opaque_one_is_left_out_one_partly_under_or_drawn_after_is_not()
    {
        var (_, quads, _) = Apply(
            new R(Screen, Blended(100, 100, 200, 200), Blended(250, 250, 350, 350)),
            new R(Screen, Opaque(50, 50, 300, 300)),
            new R(Screen, Blended(60, 60, 120, 120)));
        Assert.True(quads[0].Hidden);
        Assert.False(quads[1].Hidden);
        Assert.False(quads[2].Hidden);
        Assert.False(quads[3].Hidden);
    }

    [Fact]
    public void A_later_quad_of_the_same_run_hides_an_earlier_one_but_not_a_later_one()
    {
        var (_, quads, _) = Apply(new R(Screen, Blended(100, 100, 150, 150), Opaque(0, 0, 400, 400), Blended(100, 100, 150, 150)));
        Assert.Equal([true, false, false], quads.Select(q => q.Hidden));
    }

    [Fact]
    public void An_opaque_quad_hides_only_inside_its_own_scissor()
    {
        var (_, quads, _) = Apply(
            new R(Screen, Blended(100, 100, 200, 200), Blended(100, 300, 200, 400)),
            new R(new PixelBox(0, 0, 540, 250), Opaque(0, 0, 540, 960)));
        Assert.True(quads[0].Hidden);
        Assert.False(quads[1].Hidden);
    }

    [Fact]
    public void Bars_across_the_top_and_bottom_narrow_the_scissor_of_what_was_drawn_before_them()
    {
        var (runs, quads, _) = Apply(
            new R(Screen, Blended(0, 0, 540, 960)),
            new R(Screen, Opaque(0, 0, 540, 125)),
            new R(Screen, Opaque(0, 869, 540, 960)));
        Assert.Equal(new PixelBox(0, 125, 540, 869), runs[0].Narrowed);
        Assert.False(quads[0].Hidden);
        Assert.Equal(0, quads[0].PieceCount);
        // The bars themselves keep their scissor: nothing opaque is drawn after the last one.
        Assert.Equal(Screen, runs[2].Narrowed);
    }

    [Fact]
    public void A_screen_dimmed_under_a_panel_is_drawn_only_around_it()
    {
        var (_, quads, cuts) = Apply(
            new R(Screen, Blended(0, 0, 540, 960)),
            new R(Screen, Opaque(40, 60, 500, 900)));
        var dim = quads[0];
        Assert.False(dim.Hidden);
        var pieces = cuts.Pieces.Slice(dim.PieceStart, dim.PieceCount).ToArray();
        Assert.Equal(4, pieces.Length);
        Assert.Equal(540L * 960 - 460L * 840, pieces.Sum(p => p.Area));
        Assert.All(pieces, p => Assert.False(p.Overlaps(new PixelBox(40, 60, 500, 900))));
    }

    [Fact]
    public void A_panel_gets_its_cut_before_small_cards_on_it_use_up_the_pieces()
    {
        // Four small opaque cards stick out over the panel's sides; cut out first, they alone would take the pieces.
        var (_, quads, cuts) = Apply(
            new R(Screen, Blended(0, 0, 540, 960)),
            new R(Screen, Opaque(40, 60, 500, 900)),
            new R(Screen, Opaque(20, 100, 200, 200), Opaque(300, 100, 520, 200), Opaque(20, 400, 200, 500), Opaque(300, 400, 520, 500)));
        var dim = quads[0];
        Assert.Equal(4, dim.PieceCount);
        Assert.Equal(540L * 960 - 460L * 840, cuts.Pieces.Slice(dim.PieceStart, dim.PieceCount).ToArray().Sum(p => p.Area));
    }

    [Fact]
    public void A_shade_of_one_colour_is_drawn_only_between_kept_tiles_a_textured_quad_in_at_most_four_pieces()
    {
        // Kept tiles over most of the screen, open where characters walk: a checkerboard of gaps.
        var kept = new List<Q>();
        for (var y = 0; y < 960; y += 192)
        for (var x = (y / 192) % 2 * 96; x < 540; x += 192)
            kept.Add(Opaque(x, y, Math.Min(540, x + 96), y + 192));
        foreach (var divisible in new[] { true, false })
        {
            var shade = new Q(Screen, default, divisible);
            var (_, quads, cuts) = Apply(new R(Screen, shade), new R(Screen, [.. kept]));
            var pieces = cuts.Pieces.Slice(quads[0].PieceStart, quads[0].PieceCount).ToArray();
            if (!divisible)
            {
                // Each piece is a draw call: most of the gaps' tiles are drawn under the shade and then covered.
                Assert.InRange(pieces.Length, 0, OcclusionCuts.MAX_PIECES);
                continue;
            }
            Assert.InRange(pieces.Length, OcclusionCuts.MAX_PIECES + 1, OcclusionCuts.MAX_DIVIDED_PIECES);
            Assert.All(pieces, p => Assert.DoesNotContain(kept, k => k.Opaque.Overlaps(p)));
            // Nothing that shows is left out: the pieces are the screen less the kept tiles (as far as the occluders kept hold).
            var keptArea = cuts.Occluders.ToArray().Sum(o => o.Area);
            Assert.Equal(540L * 960 - keptArea, pieces.Sum(p => p.Area));
        }
    }

    [Fact]
    public void Slices_of_a_panel_side_by_side_hide_together_what_no_single_slice_covers()
    {
        var (_, quads, _) = Apply(
            new R(Screen, Blended(90, 200, 160, 260)),
            new R(Screen, Opaque(40, 100, 120, 400), Opaque(120, 100, 420, 400), Opaque(420, 100, 500, 400)));
        Assert.True(quads[0].Hidden);
    }

    [Fact]
    public void A_quad_that_would_keep_only_a_sliver_uncut_is_drawn_whole_and_small_quads_are_never_cut()
    {
        var cuts = new OcclusionCuts { MinCutPixels = 16384 };
        var (_, quads, _) = Apply(cuts,
            new R(Screen, Blended(0, 0, 540, 400), Blended(100, 420, 180, 500)),
            new R(Screen, Opaque(10, 10, 20, 390), Opaque(150, 450, 400, 700)));
        // The thin opaque strip would leave out less than the least saving worth a draw call per piece.
        Assert.Equal(0, quads[0].PieceCount);
        Assert.False(quads[1].Hidden);
        Assert.Equal(0, quads[1].PieceCount);
    }

    /// <summary>
    /// Random frames on a small screen. A pixel's final value depends on the quads drawn over it from its last opaque
    /// writer on; the cuts must draw every one of them there, so the picture is the same. Pixels left out are counted,
    /// so a pass that leaves out nothing does not pass either.
    /// </summary>
    [Fact]
    public void Every_pixel_that_shows_is_still_drawn_by_every_quad_that_reaches_it_in_random_frames() => RandomFrames(42, divisible: false);

    /// <summary>The same with some quads that may be cut into many pieces.</summary>
    [Theory]
    [InlineData(42)]
    [InlineData(7)]
    public void Every_pixel_that_shows_is_still_drawn_when_some_quads_are_cut_into_many_pieces(int seed) => RandomFrames(seed, divisible: true);

    private static void RandomFrames(int seed, bool divisible)
    {
        var random = new Random(seed);
        var screen = new PixelBox(0, 0, 48, 40);
        long leftOut = 0;
        for (var frame = 0; frame < 400; frame++)
        {
            var runs = new List<R>();
            var runCount = random.Next(1, 7);
            for (var r = 0; r < runCount; r++)
            {
                var scissor = random.Next(3) == 0 ? RandomBox(random, screen) : screen;
                var quads = new Q[random.Next(1, 5)];
                for (var i = 0; i < quads.Length; i++)
                {
                    var bounds = RandomBox(random, new PixelBox(-4, -4, 52, 44));
                    var opaque = random.Next(3) == 0 ? RandomBox(random, bounds) : default;
                    quads[i] = new Q(bounds, opaque, divisible && random.Next(2) == 0);
                }
                runs.Add(new R(scissor, quads));
            }
            var cuts = new OcclusionCuts { MinCutPixels = 12, MinOccluderPixels = 1 };
            var (cutRuns, cutQuads, _) = Apply(cuts, runs.ToArray());
            leftOut += CheckSamePicture(screen, runs, cutRuns, cutQuads, cuts);
        }
        Assert.True(leftOut > 2000, $"only {leftOut} pixels left out");
    }

    /// <summary>Fails on a pixel that shows a quad the cuts leave out there; returns how many quad pixels were left out.</summary>
    private static long CheckSamePicture(PixelBox screen, List<R> runs, CutRun[] cutRuns, CutQuad[] quads, OcclusionCuts cuts)
    {
        long leftOut = 0;
        for (var y = screen.Top; y < screen.Bottom; y++)
        for (var x = screen.Left; x < screen.Right; x++)
        {
            // Walk back from the top: every quad reaching the pixel counts until one writes it opaque.
            for (var r = runs.Count - 1; r >= 0; r--)
            {
                var done = false;
                for (var i = runs[r].Quads.Length - 1; i >= 0; i--)
                {
                    var q = runs[r].Quads[i];
                    if (!Inside(runs[r].Scissor, x, y) || !Inside(q.Bounds, x, y)) continue;
                    var index = cutRuns[r].First + i;
                    Assert.True(Drawn(cutRuns[r], quads[index], cuts, x, y), $"quad {index} left out at {x},{y} where it shows");
                    if (Inside(q.Opaque, x, y))
                    {
                        done = true;
                        break;
                    }
                }
                if (done) break;
            }
            for (var r = 0; r < runs.Count; r++)
            for (var i = 0; i < runs[r].Quads.Length; i++)
            {
                if (Inside(runs[r].Scissor, x, y) && Inside(runs[r].Quads[i].Bounds, x, y) && !Drawn(cutRuns[r], quads[cutRuns[r].First + i], cuts, x, y)) leftOut++;
            }
        }
        return leftOut;
    }

    private static bool Drawn(CutRun run, CutQuad quad, OcclusionCuts cuts, int x, int y)
    {
        if (quad.Hidden || !Inside(run.Narrowed, x, y)) return false;
        if (quad.PieceCount == 0) return true;
        foreach (var piece in cuts.Pieces.Slice(quad.PieceStart, quad.PieceCount))
        {
            if (Inside(piece, x, y)) return true;
        }
        return false;
    }

    private static bool Inside(PixelBox box, int x, int y) => x >= box.Left && x < box.Right && y >= box.Top && y < box.Bottom;

    private static PixelBox RandomBox(Random random, PixelBox within)
    {
        var x0 = random.Next(within.Left, within.Right);
        var y0 = random.Next(within.Top, within.Bottom);
        return new PixelBox(x0, y0, random.Next(x0 + 1, within.Right + 1), random.Next(y0 + 1, within.Bottom + 1));
    }
}
