using Bramblecup.Engine.Rendering.Occlusion;

namespace Bramblecup.Engine.Tests.Rendering;

/// <summary>
/// Kept tiles show what drawing them would show: checked frame after frame against a pixel model in which every quad's
/// pixels follow from its fingerprint (and a render target's from the frame), with quads that move, change or stay, and
/// with the frame split at a quad (a fading shade) over a kept picture of what lies under it.
/// </summary>
public sealed class KeptTilesTests
{
    // Not at the origin, as the game area in a letterboxed window is not.
    private static readonly PixelBox Area = new(10, 20, 250, 200);

    /// <summary>A quad of the model: a blended quad mixes its value into what lies under it, its opaque part replaces it.</summary>
    private sealed record Q(PixelBox Bounds, PixelBox Opaque, ulong Value);

    /// <summary>A run: its scissor, and whether its texture is a render target (pixels that change without a sign).</summary>
    private sealed record R(PixelBox Scissor, bool Volatile, List<Q> Quads);

    private static ulong HashOf(Q q) => KeptTiles.Mix(KeptTiles.Mix(q.Value, Pack(q.Bounds)), Pack(q.Opaque));

    private static ulong Pack(PixelBox b) => ((ulong)(uint)b.Left << 48) ^ ((ulong)(uint)b.Top << 32) ^ ((ulong)(uint)b.Right << 16) ^ (uint)b.Bottom;

    /// <summary>Kept pixels: of whole tiles, and of what lies under the split.</summary>
    private sealed class Kept
    {
        public readonly ulong[,] Whole = new ulong[Area.Right, Area.Bottom];
        public readonly ulong[,] Under = new ulong[Area.Right, Area.Bottom];
    }

    /// <summary>Draws the runs' quads from <paramref name="from"/> up to <paramref name="to"/> (counted over all runs) into
    /// pixels as a rasteriser would; <paramref name="frame"/> is what a render target holds.</summary>
    private static void Draw(ulong[,] pixels, IReadOnlyList<R> runs, long frame, ulong content, int from = 0, int to = int.MaxValue)
    {
        var index = 0;
        foreach (var run in runs)
        {
            var scissor = run.Scissor.Intersect(Area);
            foreach (var q in run.Quads)
            {
                if (index++ < from || index > to) continue;
                var box = q.Bounds.Intersect(scissor);
                var value = run.Volatile ? KeptTiles.Mix(q.Value, (ulong)frame) : KeptTiles.Mix(q.Value, content);
                for (var y = box.Top; y < box.Bottom; y++)
                for (var x = box.Left; x < box.Right; x++)
                {
                    var opaque = x >= q.Opaque.Left && x < q.Opaque.Right && y >= q.Opaque.Top && y < q.Opaque.Bottom;
                    pixels[x, y] = opaque ? value : KeptTiles.Mix(pixels[x, y], value);
                }
            }
        }
    }

    /// <summary>One frame the way the renderer does it: plan, draw up to the split, lay there the kept pictures of what
    /// lies under it and read back there, draw the rest, lay the kept tiles last, read back. Pixels under opaque quads
    /// after the split are left out (garbage at the split), as the occlusion pass leaves them out.</summary>
    private static ulong[,] Frame(KeptTiles tiles, Kept kept, IReadOnlyList<R> runs, long frame, ulong content, int split = int.MaxValue)
    {
        var cutRuns = new List<CutRun>();
        var runHashes = new List<ulong>();
        var quads = new List<CutQuad>();
        var quadHashes = new List<ulong>();
        foreach (var run in runs)
        {
            cutRuns.Add(new CutRun { Scissor = run.Scissor, First = quads.Count, Count = run.Quads.Count });
            runHashes.Add(run.Volatile ? 0UL : 77UL);
            foreach (var q in run.Quads)
            {
                quads.Add(new CutQuad { Bounds = q.Bounds, Opaque = q.Opaque });
                quadHashes.Add(HashOf(q));
            }
        }
        tiles.Plan(Area, content, cutRuns.ToArray(), runHashes.ToArray(), quads.ToArray(), quadHashes.ToArray(), split);
        if (split >= quads.Count) Assert.Empty(tiles.LayUnder.Concat(tiles.CaptureUnder));
        var shown = new ulong[Area.Right, Area.Bottom];
        Draw(shown, runs, frame, content, to: split);
        var leftOut = new List<PixelBox>(tiles.Lay);
        var index = 0;
        foreach (var run in runs)
        foreach (var q in run.Quads)
        {
            if (index++ >= split) leftOut.Add(q.Opaque.Intersect(run.Scissor).Intersect(Area));
        }
        Paint(shown, leftOut, (_, _) => KeptTiles.Mix(0xDEAD, (ulong)frame));
        Paint(shown, tiles.LayUnder, (x, y) => kept.Under[x, y]);
        Copy(shown, kept.Under, tiles.CaptureUnder);
        Draw(shown, runs, frame, content, from: split);
        Paint(shown, tiles.Lay, (x, y) => kept.Whole[x, y]);
        Copy(shown, kept.Whole, tiles.Capture);
        return shown;
    }

    private static void Paint(ulong[,] pixels, IEnumerable<PixelBox> boxes, Func<int, int, ulong> value)
    {
        foreach (var box in boxes)
        {
            Assert.True(Area.Contains(box));
            for (var y = box.Top; y < box.Bottom; y++)
            for (var x = box.Left; x < box.Right; x++)
                pixels[x, y] = value(x, y);
        }
    }

    private static void Copy(ulong[,] from, ulong[,] into, IEnumerable<PixelBox> boxes) => Paint(into, boxes, (x, y) => from[x, y]);

    private static ulong[,] Plain(IReadOnlyList<R> runs, long frame, ulong content)
    {
        var pixels = new ulong[Area.Right, Area.Bottom];
        Draw(pixels, runs, frame, content);
        return pixels;
    }

    private static int Differing(ulong[,] a, ulong[,] b)
    {
        var n = 0;
        for (var y = Area.Top; y < Area.Bottom; y++)
        for (var x = Area.Left; x < Area.Right; x++)
            if (a[x, y] != b[x, y]) n++;
        return n;
    }

    private static Q Opaque(PixelBox b, ulong value) => new(b, b, value);

    private static Q Blended(PixelBox b, ulong value) => new(b, PixelBox.Empty, value);

    /// <summary>A HUD-like frame: an opaque ground, two bars, small blended quads on them, a shade over all.</summary>
    private static List<R> Hud(ulong counter, int walkerX, bool shade = true, ulong shadeValue = 30)
    {
        var runs = new List<R>
        {
            new(Area, false, [Opaque(Area, 1)]),
            new(Area, false, [Opaque(new(10, 20, 250, 60), 2), Opaque(new(10, 170, 250, 200), 3)]),
            new(Area, false, [Blended(new(20, 25, 60, 50), 10 + counter), Blended(new(150, 30, 200, 45), 11), Blended(new(40, 175, 90, 195), 12)]),
            new(Area, false, [Blended(new(walkerX, 100, walkerX + 20, 130), 20)]),
        };
        if (shade) runs.Add(new R(Area, false, [Blended(Area, shadeValue)]));
        return runs;
    }

    [Fact]
    public void A_tile_is_read_back_once_it_held_a_few_frames_and_laid_while_it_holds_and_the_picture_never_changes()
    {
        var tiles = new KeptTiles();
        var kept = new Kept();
        var history = new List<(int Lay, int Capture)>();
        const int CHANGE = 5;
        for (var frame = 0; frame < 40; frame++)
        {
            // The walker moves every frame; the counter changes once.
            var runs = Hud(counter: frame < CHANGE ? 0UL : 1UL, walkerX: 20 + frame * 5);
            var shown = Frame(tiles, kept, runs, frame, 5);
            Assert.Equal(0, Differing(shown, Plain(runs, frame, 5)));
            history.Add((tiles.Lay.Count, tiles.Capture.Count));
        }
        var held = KeptTiles.HOLD_FRAMES - 1;
        Assert.All(history.Take(held), h => Assert.Equal((0, 0), h));
        Assert.True(history[held].Capture > 0 && history[held].Lay == 0);
        Assert.True(history[held + 1].Lay > 0);
        // Read-backs are spaced out: none in the frames right after one.
        Assert.All(history.Skip(held + 1).Take(KeptTiles.CAPTURE_SPACING - 1), h => Assert.Equal(0, h.Capture));
        // The counter's tile changed: drawn again there, then read back and laid again, once it held and the spacing allows.
        var again = history.FindIndex(CHANGE, h => h.Capture > 0);
        Assert.True(again >= Math.Max(CHANGE + held, held + KeptTiles.CAPTURE_SPACING), $"read back again in frame {again}");
    }

    [Fact]
    public void A_shade_fading_in_over_still_tiles_is_drawn_over_the_kept_picture_of_what_lies_under_it()
    {
        var tiles = new KeptTiles();
        var kept = new Kept();
        const int FADE = 30;
        var history = new List<(int LayUnder, int CaptureUnder, int Lay)>();
        for (var frame = 0; frame < 60; frame++)
        {
            // The shade darkens every frame until FADE, then holds; the walker moves under it all the time.
            var walkerX = 20 + frame * 3;
            var runs = Hud(0, walkerX, shadeValue: 30 + (ulong)Math.Min(frame, FADE));
            var split = runs.Take(runs.Count - 1).Sum(r => r.Quads.Count);
            var shown = Frame(tiles, kept, runs, frame, 5, split);
            Assert.Equal(0, Differing(shown, Plain(runs, frame, 5)));
            Assert.DoesNotContain(tiles.LayUnder, box => box.Overlaps(new PixelBox(walkerX, 100, walkerX + 20, 130)));
            history.Add((tiles.LayUnder.Count, tiles.CaptureUnder.Count, tiles.Lay.Count));
        }
        var held = KeptTiles.HOLD_FRAMES - 1;
        // What lies under the shade is read back at the split once it held, and laid there while the shade fades.
        Assert.All(history.Take(held), h => Assert.Equal((0, 0, 0), h));
        Assert.True(history[held].CaptureUnder > 0 && history[held].LayUnder == 0);
        Assert.All(history.Take(FADE + 1).Skip(held + 1), h => Assert.True(h.LayUnder > 0 && h.Lay == 0, $"{h}"));
        // Once the shade holds, whole tiles are kept again.
        Assert.All(history.Skip(FADE + held + 1), h => Assert.True(h.Lay > 0, $"{h}"));
    }

    /// <summary>
    /// Over a still shade a hand (drawn after it) moves once, or every frame from then on. Reading back at the split stalls
    /// the frame, so it is worth it only for a tile that keeps changing: one that changed once is read back whole when it
    /// holds again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_lies_under_a_still_shade_is_read_back_at_the_split_only_under_a_hand_that_keeps_moving(bool keepsMoving)
    {
        var tiles = new KeptTiles();
        var kept = new Kept();
        const int MOVE = 20;
        var captureUnder = new List<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            var runs = Hud(0, walkerX: 20);
            var split = runs.Sum(r => r.Quads.Count) - 1;
            var handX = frame < MOVE ? 100 : keepsMoving ? 100 + (frame - MOVE + 1) * 4 : 140;
            runs.Add(new R(Area, false, [Blended(new PixelBox(handX, 130, handX + 30, 160), 40)]));
            var shown = Frame(tiles, kept, runs, frame, 5, split);
            Assert.Equal(0, Differing(shown, Plain(runs, frame, 5)));
            if (tiles.CaptureUnder.Count > 0) captureUnder.Add(frame);
        }
        if (keepsMoving) Assert.Equal([MOVE + KeptTiles.HOLD_FRAMES - 1], captureUnder.Take(1));
        else Assert.Empty(captureUnder);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_frames_with_kept_tiles_show_what_drawing_them_shows(int seed) => RandomFrames(seed, splitting: false);

    /// <summary>The same with the frame split at a random quad, most often at a shade over everything that changes every
    /// few frames, with opaque quads after the split over parts of tiles.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Random_frames_split_at_a_changing_quad_show_what_drawing_them_shows(int seed) => RandomFrames(seed, splitting: true);

    private static void RandomFrames(int seed, bool splitting)
    {
        var random = new Random(seed);
        var tiles = new KeptTiles();
        var kept = new Kept();
        var runs = new List<R>();
        PixelBox RandomBox(int max)
        {
            var x = random.Next(Area.Left - 10, Area.Right);
            var y = random.Next(Area.Top - 10, Area.Bottom);
            return new PixelBox(x, y, x + random.Next(1, max), y + random.Next(1, max));
        }
        R RandomRun()
        {
            var scissor = random.Next(3) == 0 ? RandomBox(200) : Area;
            var quads = new List<Q>();
            for (var i = random.Next(1, 6); i > 0; i--)
            {
                var box = RandomBox(random.Next(4) == 0 ? 300 : 40);
                var opaque = random.Next(3) == 0 ? box with { Left = box.Left + 1, Bottom = box.Bottom - 1 } : PixelBox.Empty;
                quads.Add(new Q(box, opaque.IsEmpty ? PixelBox.Empty : opaque, (ulong)random.Next(1, 1000)));
            }
            return new R(scissor, random.Next(8) == 0, quads);
        }
        runs.Add(new R(Area, false, [Opaque(Area, 1)]));
        for (var i = 0; i < 12; i++) runs.Add(RandomRun());
        ulong content = 3;
        var laid = 0;
        var laidUnder = 0;
        ulong shade = 1;
        var card = PixelBox.Empty;
        for (var frame = 0; frame < 60; frame++)
        {
            // Most frames change little: a run comes, goes or is redrawn, its scissor alone moves, a quad recolours, now and
            // then a texture's pixels change.
            var change = random.Next(8);
            var at = random.Next(1, runs.Count);
            if (change == 0) runs[at] = RandomRun();
            else if (change == 1 && runs.Count > 2) runs.RemoveAt(at);
            else if (change == 2) runs.Insert(random.Next(1, runs.Count + 1), RandomRun());
            else if (change == 3 && random.Next(4) == 0) content++;
            else if (change == 4) runs[at] = runs[at] with { Scissor = RandomBox(200) };
            else if (change == 5)
            {
                var quads = runs[at].Quads.ToList();
                var i = random.Next(quads.Count);
                quads[i] = quads[i] with { Value = quads[i].Value + 1 };
                runs[at] = runs[at] with { Quads = quads };
            }
            var drawn = runs;
            var split = int.MaxValue;
            if (splitting)
            {
                // The shade changes in most frames; after it, a few runs with opaque quads, some of them over the edges of
                // tiles.
                if (random.Next(3) > 0) shade++;
                var before = runs.Take(runs.Count - 2).ToList();
                split = before.Sum(r => r.Quads.Count);
                drawn = [.. before, new R(Area, false, [Blended(Area, 500 + shade)]), .. runs.Skip(runs.Count - 2)];
                // An opaque card over the shade that moves now and then, over parts of tiles.
                if (random.Next(4) == 0) card = RandomBox(120);
                drawn.Add(new R(Area, false, [Opaque(card, 900 + shade % 3)]));
                if (random.Next(6) == 0) split = random.Next(split + 1);
                else if (random.Next(6) == 0) split = int.MaxValue;
            }
            var shown = Frame(tiles, kept, drawn, frame, content, split);
            Assert.Equal(0, Differing(shown, Plain(drawn, frame, content)));
            laid += tiles.Lay.Count;
            laidUnder += tiles.LayUnder.Count;
        }
        Assert.True(laid > 0 || laidUnder > 0, "the frames kept nothing, so the check checked nothing");
        if (splitting) Assert.True(laidUnder > 0, "nothing was laid under the split, so the check checked nothing of it");
    }

    [Fact]
    public void A_tile_without_an_opaque_cover_or_with_a_render_target_drawn_over_it_is_never_kept()
    {
        var tiles = new KeptTiles();
        var kept = new Kept();
        // No cover over the right half; a render target's picture over the bottom-left corner.
        var left = new PixelBox(10, 20, 130, 200);
        var runs = new List<R>
        {
            new(Area, false, [Opaque(left, 1)]),
            new(Area, false, [Blended(new(20, 30, 240, 60), 5)]),
            new(Area, true, [Blended(new(10, 150, 60, 200), 6)]),
        };
        for (var frame = 0; frame < 6; frame++)
        {
            var shown = Frame(tiles, kept, runs, frame, 1);
            Assert.Equal(0, Differing(shown, Plain(runs, frame, 1)));
        }
        Assert.NotEmpty(tiles.Lay);
        foreach (var box in tiles.Lay)
        {
            Assert.True(left.Contains(box));
            Assert.False(box.Overlaps(new PixelBox(10, 150, 60, 200)));
        }
    }

    [Fact]
    public void The_grid_breaks_at_a_bar_edge_so_the_whole_bar_is_kept_and_a_new_size_or_texture_content_forgets_it()
    {
        var tiles = new KeptTiles();
        var kept = new Kept();
        for (var frame = 0; frame <= KeptTiles.HOLD_FRAMES; frame++) Frame(tiles, kept, Hud(0, 20 + 9 * frame, shade: false), frame, 1);
        // The top bar ends at 60 (not on the 48-pixel grid from 20): a kept rectangle ends there too.
        Assert.Contains(tiles.Lay, box => box.Top == 20 && box.Bottom == 60 && box.Left == 10 && box.Right == 250);
        Frame(tiles, kept, Hud(0, 200, shade: false), 9, content: 2);
        Assert.Empty(tiles.Lay);
    }
}
