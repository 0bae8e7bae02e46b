namespace Bramblecup.Engine.Rendering.Occlusion;

/// <summary>
/// Leaves out what later opaque pixels cover. Walking a stretch of drawing (one render target, no reads of it in
/// between) from the last quad back, it keeps the rectangles drawn opaque so far: a quad wholly under them is hidden,
/// a run's scissor loses the edges they cover across its whole width or height, and a large quad mostly under them is
/// drawn only in the pieces still open. The picture is the same: every pixel left out is written over later by a pixel
/// that does not depend on what was under it. The caller says which pixels a quad surely writes opaque; when unsure,
/// it says none.
/// </summary>
public sealed class OcclusionCuts
{
    /// <summary>Opaque rectangles kept at once; the smallest gives way.</summary>
    public const int MAX_OCCLUDERS = 16;

    /// <summary>A quad cut into more pieces than this is drawn whole: each piece is a draw call.</summary>
    public const int MAX_PIECES = 4;

    /// <summary>The same for a <see cref="CutQuad.Divisible"/> quad, whose pieces are drawn as quads of their own in one call
    /// (a shade left open only between kept tiles).</summary>
    public const int MAX_DIVIDED_PIECES = 64;

    private readonly PixelBox[] _occluders = new PixelBox[MAX_OCCLUDERS];
    private int _occluderCount;
    private readonly int[] _order = new int[MAX_OCCLUDERS];
    private PixelBox[] _pieces = new PixelBox[32];
    private int _pieceCount;
    private readonly PixelBox[] _work = new PixelBox[MAX_DIVIDED_PIECES * 4 + 4];
    private readonly PixelBox[] _next = new PixelBox[MAX_DIVIDED_PIECES * 4 + 4];

    /// <summary>A quad is cut into pieces only when that leaves out at least this many pixels.</summary>
    public long MinCutPixels { get; set; } = 16384;

    /// <summary>Opaque rectangles smaller than this are not kept: they would hide little and cost a look each.</summary>
    public long MinOccluderPixels { get; set; } = 1024;

    /// <summary>The pieces the quads are cut into (<see cref="CutQuad.PieceStart"/>), valid until the next <see cref="Apply"/>.</summary>
    public ReadOnlySpan<PixelBox> Pieces => _pieces.AsSpan(0, _pieceCount);

    /// <summary>Opaque rectangles kept after the last <see cref="Apply"/> (for tests).</summary>
    public ReadOnlySpan<PixelBox> Occluders => _occluders.AsSpan(0, _occluderCount);

    /// <summary>Marks the quads left out and cut. Runs are in drawing order; each run's quads lie in <paramref name="quads"/>.</summary>
    public void Apply(Span<CutRun> runs, Span<CutQuad> quads)
    {
        _occluderCount = 0;
        _pieceCount = 0;
        for (var r = runs.Length - 1; r >= 0; r--)
        {
            ref var run = ref runs[r];
            var scissor = run.Scissor;
            var narrowed = Narrow(scissor);
            run.Narrowed = narrowed;
            for (var q = run.First + run.Count - 1; q >= run.First; q--)
            {
                ref var quad = ref quads[q];
                quad.PieceCount = 0;
                var shown = quad.Bounds.Intersect(narrowed);
                if (shown.IsEmpty || IsCovered(shown))
                {
                    quad.Hidden = true;
                    continue;
                }
                quad.Hidden = false;
                if (shown.Area >= MinCutPixels && !Cut(ref quad, shown)) continue;
                if (!quad.Opaque.IsEmpty) AddOccluder(quad.Opaque.Intersect(scissor));
            }
        }
    }

    private bool IsCovered(PixelBox box)
    {
        for (var i = 0; i < _occluderCount; i++)
        {
            if (_occluders[i].Contains(box)) return true;
        }
        return false;
    }

    /// <summary>The scissor less every edge band an opaque rectangle covers across the whole scissor.</summary>
    private PixelBox Narrow(PixelBox box)
    {
        if (box.IsEmpty) return PixelBox.Empty;
        bool changed;
        do
        {
            changed = false;
            for (var i = 0; i < _occluderCount && !box.IsEmpty; i++)
            {
                var o = _occluders[i];
                if (!o.Overlaps(box)) continue;
                var across = o.Left <= box.Left && o.Right >= box.Right;
                var down = o.Top <= box.Top && o.Bottom >= box.Bottom;
                var next = box;
                if (across && o.Top <= box.Top) next = next with { Top = o.Bottom };
                else if (across && o.Bottom >= box.Bottom) next = next with { Bottom = o.Top };
                else if (down && o.Left <= box.Left) next = next with { Left = o.Right };
                else if (down && o.Right >= box.Right) next = next with { Right = o.Left };
                if (next == box) continue;
                box = next.IsEmpty ? PixelBox.Empty : next;
                changed = true;
            }
        } while (changed && !box.IsEmpty);
        return box;
    }

    /// <summary>The shown part of a large quad less the opaque rectangles, in at most <see cref="MAX_PIECES"/> pieces
    /// (<see cref="MAX_DIVIDED_PIECES"/> for a divisible one). False when nothing is left (the quad is hidden).</summary>
    private bool Cut(ref CutQuad quad, PixelBox shown)
    {
        var most = quad.Divisible ? MAX_DIVIDED_PIECES : MAX_PIECES;
        var count = 1;
        _work[0] = shown;
        // The largest rectangles first: a small one cut out first could use up the pieces a large one needs.
        var order = SortedBySize();
        for (var k = 0; k < order.Length; k++)
        {
            var o = _occluders[order[k]];
            if (!o.Overlaps(shown)) continue;
            var produced = 0;
            for (var p = 0; p < count; p++) produced += Subtract(_work[p], o, _next.AsSpan(produced));
            // Too many pieces: this rectangle is not cut out (the pixels under it are drawn and then covered).
            if (produced > most) continue;
            Array.Copy(_next, _work, produced);
            count = produced;
            if (count == 0) break;
        }
        if (count == 0)
        {
            quad.Hidden = true;
            return false;
        }
        long left = 0;
        for (var p = 0; p < count; p++) left += _work[p].Area;
        if (shown.Area - left < MinCutPixels) return true;
        if (_pieceCount + count > _pieces.Length) Array.Resize(ref _pieces, Math.Max(_pieces.Length * 2, _pieceCount + count));
        Array.Copy(_work, 0, _pieces, _pieceCount, count);
        quad.PieceStart = _pieceCount;
        quad.PieceCount = count;
        _pieceCount += count;
        return true;
    }

    private ReadOnlySpan<int> SortedBySize()
    {
        for (var i = 0; i < _occluderCount; i++)
        {
            var j = i;
            var area = _occluders[i].Area;
            while (j > 0 && _occluders[_order[j - 1]].Area < area)
            {
                _order[j] = _order[j - 1];
                j--;
            }
            _order[j] = i;
        }
        return _order.AsSpan(0, _occluderCount);
    }

    /// <summary>Writes <paramref name="box"/> less <paramref name="hole"/> as up to four boxes; returns how many.</summary>
    private static int Subtract(PixelBox box, PixelBox hole, Span<PixelBox> into)
    {
        if (!box.Overlaps(hole))
        {
            into[0] = box;
            return 1;
        }
        var n = 0;
        if (hole.Top > box.Top) into[n++] = box with { Bottom = hole.Top };
        if (hole.Bottom < box.Bottom) into[n++] = box with { Top = hole.Bottom };
        var top = Math.Max(box.Top, hole.Top);
        var bottom = Math.Min(box.Bottom, hole.Bottom);
        if (hole.Left > box.Left) into[n++] = new PixelBox(box.Left, top, hole.Left, bottom);
        if (hole.Right < box.Right) into[n++] = new PixelBox(hole.Right, top, box.Right, bottom);
        return n;
    }

    private void AddOccluder(PixelBox box)
    {
        if (box.Area < MinOccluderPixels || IsCovered(box)) return;
        // Drop what the new one holds, and grow it by any neighbour it lines up with along a whole edge.
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = _occluderCount - 1; i >= 0; i--)
            {
                var o = _occluders[i];
                var joined = box.Contains(o) ? box : Join(box, o);
                if (joined is not { } grown) continue;
                box = grown;
                _occluders[i] = _occluders[--_occluderCount];
                merged = true;
            }
        }
        if (_occluderCount < MAX_OCCLUDERS)
        {
            _occluders[_occluderCount++] = box;
            return;
        }
        var smallest = 0;
        for (var i = 1; i < _occluderCount; i++)
        {
            if (_occluders[i].Area < _occluders[smallest].Area) smallest = i;
        }
        if (_occluders[smallest].Area < box.Area) _occluders[smallest] = box;
    }

    /// <summary>Two boxes side by side with the same span, or one over the other with the same width, as one box.</summary>
    private static PixelBox? Join(PixelBox a, PixelBox b)
    {
        if (a.Top == b.Top && a.Bottom == b.Bottom && a.Right >= b.Left && b.Right >= a.Left)
            return new PixelBox(Math.Min(a.Left, b.Left), a.Top, Math.Max(a.Right, b.Right), a.Bottom);
        if (a.Left == b.Left && a.Right == b.Right && a.Bottom >= b.Top && b.Bottom >= a.Top)
            return new PixelBox(a.Left, Math.Min(a.Top, b.Top), a.Right, Math.Max(a.Bottom, b.Bottom));
        return null;
    }
}
