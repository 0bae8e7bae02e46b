namespace Bramblecup.Engine.Rendering.Occlusion;

/// <summary>
/// Keeps the finished pixels of screen tiles whose drawing has not changed, so that a frame lays them as one opaque
/// copy in place of drawing (and blending) everything inside them again: the HUD's bars with their pills and buttons,
/// the tutorial shade over them, the still parts of the stage.
/// A tile's pixels are a function of what is drawn over it after the last quad that writes all of it opaque (its
/// cover): each such quad's corners, colours and texture coordinates, its texture, blending and sampling, and the
/// scissor's part of the tile. That goes into a 64-bit fingerprint per tile. A tile whose fingerprint holds for
/// <see cref="HOLD_FRAMES"/> frames is read back after the last of them (read-backs at most every
/// <see cref="CAPTURE_SPACING"/> frames); while it then holds, the kept pixels are laid over it last (everything under
/// them is left out by <see cref="OcclusionCuts"/>). A tile without a cover, or with a quad whose texture's pixels may
/// change unseen (a render target), is never kept.
/// A frame may also name a split: a quad from which on the drawing changes while what lies under it holds (a shade
/// fading in over the whole screen). Each tile then has a second fingerprint, of what is drawn over it before the
/// split; once that holds while the whole tile changes, the tile's picture at the split is read back there, in the
/// middle of the frame, and laid at the split while it holds, so that only the split quad and what follows are drawn
/// over it.
/// </summary>
public sealed class KeptTiles
{
    /// <summary>Tile size in pixels; the grid also breaks at the edges of large opaque covers, so that a bar's tiles end
    /// where the bar ends.</summary>
    public const int TILE = 48;

    /// <summary>Frames a tile's fingerprint must hold before the tile is read back.</summary>
    public const int HOLD_FRAMES = 3;

    /// <summary>Frames from one read-back to the next, unless the tiles were all forgotten.</summary>
    public const int CAPTURE_SPACING = 12;

    /// <summary>Cover edges closer than this to a grid line replace it; nearer grid lines would make slivers.</summary>
    private const int MIN_STEP = 12;

    private readonly List<int> _xs = new();
    private readonly List<int> _ys = new();
    private readonly List<int> _edgeScratch = new();
    private readonly List<int> _lineScratch = new();
    private readonly List<(int Quad, PixelBox Box)> _opaque = new();
    private int[] _tileOfX = [];
    private int[] _tileOfY = [];
    private PixelBox _area;
    private ulong _salt;
    private int _columns, _rows;
    private int[] _cover = [];
    private ulong[] _hash = [];
    private bool[] _valid = [];
    private ulong[] _previous = [];
    private int[] _held = [];
    // Frames in a row in which the tile's drawing changed.
    private int[] _changing = [];
    private int _sinceCapture = CAPTURE_SPACING;
    private ulong[] _kept = [];
    private bool[] _lay = [];
    private bool[] _capture = [];
    private readonly List<PixelBox> _layRects = new();
    private readonly List<PixelBox> _captureRects = new();
    private bool[] _taken = [];
    // The same for the picture under the split.
    private ulong[] _under = [];
    private bool[] _underValid = [];
    private bool[] _overOpaque = [];
    private ulong[] _underPrevious = [];
    private int[] _underHeld = [];
    private ulong[] _underKept = [];
    private bool[] _underLay = [];
    private bool[] _underCapture = [];
    private readonly List<PixelBox> _underLayRects = new();
    private readonly List<PixelBox> _underCaptureRects = new();

    /// <summary>Rectangles of kept pixels to lay this frame, after everything else, opaque.</summary>
    public IReadOnlyList<PixelBox> Lay => _layRects;

    /// <summary>Rectangles to read back once this frame is drawn, into the kept picture at the same place.</summary>
    public IReadOnlyList<PixelBox> Capture => _captureRects;

    /// <summary>Rectangles of kept pictures of what lies under the split, to lay opaque at the split (before its quad).</summary>
    public IReadOnlyList<PixelBox> LayUnder => _underLayRects;

    /// <summary>Rectangles to read back at the split, once everything before it (and <see cref="LayUnder"/>) is drawn,
    /// into the kept picture of what lies under the split. Nothing drawn from the split on writes opaque over them.</summary>
    public IReadOnlyList<PixelBox> CaptureUnder => _underCaptureRects;

    /// <summary>
    /// Works out the frame's tiles. <paramref name="salt"/> stands for everything else the pixels depend on (the
    /// textures' contents); a change of it or of the size forgets every kept tile.
    /// <paramref name="quads"/> and <paramref name="runs"/> are the frame's drawing in order, within one target;
    /// <paramref name="quadHashes"/> fingerprints each quad's vertices, <paramref name="runHashes"/> each run's state,
    /// 0 for a run whose pixels cannot be fingerprinted. <paramref name="split"/> is the first quad drawn over the
    /// picture of what lies under it (the quads' count, or more, for none).
    /// </summary>
    public void Plan(PixelBox area, ulong salt, ReadOnlySpan<CutRun> runs, ReadOnlySpan<ulong> runHashes,
        ReadOnlySpan<CutQuad> quads, ReadOnlySpan<ulong> quadHashes, int split = int.MaxValue)
    {
        _layRects.Clear();
        _captureRects.Clear();
        _underLayRects.Clear();
        _underCaptureRects.Clear();
        var splitting = split < quads.Length;
        var whole = area;
        var reset = area != _area || salt != _salt;
        _area = area;
        _salt = salt;
        if (area.IsEmpty)
        {
            _columns = _rows = 0;
            return;
        }
        _opaque.Clear();
        for (var r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            if (runHashes[r] == 0) continue;
            for (var q = run.First; q < run.First + run.Count; q++)
            {
                if (quads[q].Opaque.IsEmpty) continue;
                var box = quads[q].Opaque.Intersect(run.Scissor).Intersect(whole);
                if (!box.IsEmpty) _opaque.Add((q, box));
            }
        }
        if (!BuildGrid(area)) reset = true;
        var count = _columns * _rows;
        if (_hash.Length != count || reset) Allocate(count);

        Array.Fill(_cover, -1);
        Array.Clear(_overOpaque);
        // Covers: the last quad that writes a tile whole (its opaque pixels within its run's scissor).
        foreach (var (q, box) in _opaque)
        {
            var (c0, c1, r0, r1) = TilesWithin(box);
            for (var y = r0; y < r1; y++)
            for (var x = c0; x < c1; x++)
                _cover[y * _columns + x] = q;
        }
        // Opaque pixels from the split on (of any run) hide what lies under them, so the occlusion pass may leave it out: a
        // tile they touch does not show its picture under the split at the split.
        for (var r = 0; splitting && r < runs.Length; r++)
        {
            var run = runs[r];
            for (var q = Math.Max(run.First, split); q < run.First + run.Count; q++)
            {
                var box = quads[q].Opaque.Intersect(run.Scissor).Intersect(whole);
                if (box.IsEmpty) continue;
                var (c0, c1, r0, r1) = TilesTouching(box);
                for (var y = r0; y < r1; y++)
                for (var x = c0; x < c1; x++)
                    _overOpaque[y * _columns + x] = true;
            }
        }

        for (var t = 0; t < count; t++)
        {
            _valid[t] = _cover[t] >= 0;
            _hash[t] = 0x9E3779B97F4A7C15UL;
            _underValid[t] = splitting && _valid[t] && _cover[t] < split;
            _under[t] = 0x9E3779B97F4A7C15UL;
        }
        for (var r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            var scissor = run.Scissor.Intersect(whole);
            if (scissor.IsEmpty) continue;
            var clipsTiles = scissor != whole;
            for (var q = run.First; q < run.First + run.Count; q++)
            {
                var box = quads[q].Bounds.Intersect(scissor);
                if (box.IsEmpty) continue;
                var (c0, c1, r0, r1) = TilesTouching(box);
                var quadHash = Mix(quadHashes[q], runHashes[r]);
                for (var y = r0; y < r1; y++)
                for (var x = c0; x < c1; x++)
                {
                    var t = y * _columns + x;
                    if (!_valid[t] || q < _cover[t]) continue;
                    var under = q < split && _underValid[t];
                    if (runHashes[r] == 0)
                    {
                        _valid[t] = false;
                        if (q < split) _underValid[t] = false;
                        continue;
                    }
                    // Only the scissor's part of the tile is drawn; a scissor holding the whole tile adds nothing.
                    var part = clipsTiles && !scissor.Contains(TileBox(x, y)) ? Pack(scissor.Intersect(TileBox(x, y))) : 0UL;
                    var h = Mix(_hash[t], quadHash);
                    if (part != 0) h = Mix(h, part);
                    _hash[t] = h;
                    if (!under) continue;
                    h = Mix(_under[t], quadHash);
                    if (part != 0) h = Mix(h, part);
                    _under[t] = h;
                }
            }
        }

        // A read-back waits for the frame to be drawn whole, so reading back is spaced out and kept for tiles that held a
        // while: one that a character crosses now and then is not read back after each time.
        var mayCapture = ++_sinceCapture >= CAPTURE_SPACING;
        var anyCapture = false;
        for (var t = 0; t < count; t++)
        {
            var h = _valid[t] ? _hash[t] : 0UL;
            _held[t] = h != 0 && h == _previous[t] ? _held[t] + 1 : 1;
            _changing[t] = _held[t] == 1 ? _changing[t] + 1 : 0;
            _previous[t] = h;
            _lay[t] = h != 0 && h == _kept[t];
            _capture[t] = mayCapture && h != 0 && !_lay[t] && _held[t] >= HOLD_FRAMES;
            anyCapture |= _capture[t];
        }
        for (var t = 0; t < count; t++)
        {
            var h = _underValid[t] ? _under[t] : 0UL;
            _underHeld[t] = h != 0 && h == _underPrevious[t] ? _underHeld[t] + 1 : 1;
            _underPrevious[t] = h;
            _underLay[t] = h != 0 && !_lay[t] && h == _underKept[t];
            // Only for a tile that changed in each of the last frames while what lies under the split held (a fade, a
            // moving hand): one that changed once is read back whole when it holds again, and a tile still as a whole is
            // read back whole.
            _underCapture[t] = mayCapture && h != 0 && !_lay[t] && !_underLay[t] && !_overOpaque[t] && _changing[t] >= HOLD_FRAMES && _underHeld[t] >= HOLD_FRAMES;
            anyCapture |= _underCapture[t];
        }
        if (anyCapture) _sinceCapture = 0;
        Merge(_lay, _layRects);
        Merge(_capture, _captureRects);
        Merge(_underLay, _underLayRects);
        Merge(_underCapture, _underCaptureRects);
        // What is read back holds this frame's pixels for every tile in the rectangle (kept ones are laid unchanged).
        Remember(_captureRects, _kept, _valid, _hash);
        Remember(_underCaptureRects, _underKept, _underValid, _under);
    }

    private void Remember(List<PixelBox> rects, ulong[] kept, bool[] valid, ulong[] fingerprint)
    {
        foreach (var rect in rects)
        {
            var (c0, c1, r0, r1) = TilesWithin(rect);
            for (var y = r0; y < r1; y++)
            for (var x = c0; x < c1; x++)
            {
                var t = y * _columns + x;
                kept[t] = valid[t] ? fingerprint[t] : 0UL;
            }
        }
    }

    /// <summary>Forgets every kept tile (their pixels were lost or cannot be trusted).</summary>
    public void Forget()
    {
        Array.Clear(_kept);
        Array.Clear(_previous);
        Array.Clear(_held);
        Array.Clear(_changing);
        Array.Clear(_underKept);
        Array.Clear(_underPrevious);
        Array.Clear(_underHeld);
        _sinceCapture = CAPTURE_SPACING;
    }

    private void Allocate(int count)
    {
        _cover = new int[count];
        _hash = new ulong[count];
        _valid = new bool[count];
        _previous = new ulong[count];
        _held = new int[count];
        _changing = new int[count];
        _kept = new ulong[count];
        // A new grid or salt keeps nothing: its tiles are read back as soon as they hold.
        _sinceCapture = CAPTURE_SPACING;
        _lay = new bool[count];
        _capture = new bool[count];
        _taken = new bool[count];
        _under = new ulong[count];
        _underValid = new bool[count];
        _overOpaque = new bool[count];
        _underPrevious = new ulong[count];
        _underHeld = new int[count];
        _underKept = new ulong[count];
        _underLay = new bool[count];
        _underCapture = new bool[count];
    }

    /// <summary>Grid lines every <see cref="TILE"/> pixels and at the edges of large covers; false when the grid differs
    /// from last frame's (the tiles are not the same tiles).</summary>
    private bool BuildGrid(PixelBox area)
    {
        _edgeScratch.Clear();
        foreach (var (_, box) in _opaque)
        {
            if (box.Width < TILE || box.Height < TILE / 2) continue;
            _edgeScratch.Add(box.Top);
            _edgeScratch.Add(box.Bottom);
        }
        var sameRows = Lines(_ys, area.Top, area.Bottom, _edgeScratch);
        _edgeScratch.Clear();
        foreach (var (_, box) in _opaque)
        {
            if (box.Height < TILE || box.Width < TILE / 2) continue;
            _edgeScratch.Add(box.Left);
            _edgeScratch.Add(box.Right);
        }
        var sameColumns = Lines(_xs, area.Left, area.Right, _edgeScratch);
        _columns = _xs.Count - 1;
        _rows = _ys.Count - 1;
        if (!sameColumns || _tileOfX.Length != area.Width) _tileOfX = TileTable(_xs);
        if (!sameRows || _tileOfY.Length != area.Height) _tileOfY = TileTable(_ys);
        return sameRows && sameColumns;
    }

    /// <summary>For each pixel from the first line on, the tile it lies in.</summary>
    private static int[] TileTable(List<int> lines)
    {
        var table = new int[lines[^1] - lines[0]];
        for (var i = 0; i + 1 < lines.Count; i++)
        for (var v = lines[i]; v < lines[i + 1]; v++)
            table[v - lines[0]] = i;
        return table;
    }

    /// <summary>Sorted grid lines from <paramref name="start"/> to <paramref name="end"/>: every cover edge, and every <see cref="TILE"/> pixels
    /// where no edge is near. Returns whether they are the ones already there.</summary>
    private bool Lines(List<int> lines, int start, int end, List<int> edges)
    {
        for (var i = edges.Count - 1; i >= 0; i--)
        {
            if (edges[i] <= start || edges[i] >= end) edges.RemoveAt(i);
        }
        edges.Add(start);
        edges.Add(end);
        edges.Sort();
        var built = _lineScratch;
        built.Clear();
        var next = 0;
        for (var at = start; at <= end; at += TILE)
        {
            while (next < edges.Count && edges[next] <= at) Add(built, edges[next++]);
            // A grid line too near a cover edge on either side gives way to it.
            var near = (built.Count > 0 && at - built[^1] < MIN_STEP) || (next < edges.Count && edges[next] - at < MIN_STEP);
            if (!near) Add(built, at);
        }
        while (next < edges.Count) Add(built, edges[next++]);
        var same = lines.Count == built.Count;
        for (var i = 0; same && i < built.Count; i++) same = lines[i] == built[i];
        if (same) return true;
        lines.Clear();
        lines.AddRange(built);
        return false;

        static void Add(List<int> into, int line)
        {
            if (into.Count == 0 || into[^1] < line) into.Add(line);
        }
    }

    private PixelBox TileBox(int x, int y) => new(_xs[x], _ys[y], _xs[x + 1], _ys[y + 1]);

    /// <summary>Columns and rows of the tiles that overlap the box (not empty, inside the area).</summary>
    private (int C0, int C1, int R0, int R1) TilesTouching(PixelBox box) =>
        (_tileOfX[box.Left - _area.Left], _tileOfX[box.Right - 1 - _area.Left] + 1, _tileOfY[box.Top - _area.Top], _tileOfY[box.Bottom - 1 - _area.Top] + 1);

    /// <summary>Columns and rows of the tiles wholly inside the box.</summary>
    private (int C0, int C1, int R0, int R1) TilesWithin(PixelBox box)
    {
        var c0 = FirstAtOrAfter(_xs, box.Left);
        var c1 = LastAtOrBefore(_xs, box.Right);
        var r0 = FirstAtOrAfter(_ys, box.Top);
        var r1 = LastAtOrBefore(_ys, box.Bottom);
        return (c0, Math.Max(c0, c1), r0, Math.Max(r0, r1));
    }

    private static int FirstAtOrAfter(List<int> lines, int v)
    {
        var i = lines.BinarySearch(v);
        return i >= 0 ? i : ~i;
    }

    private static int LastAtOrBefore(List<int> lines, int v)
    {
        var i = lines.BinarySearch(v);
        return i >= 0 ? i : ~i - 1;
    }

    /// <summary>Marked tiles as few rectangles: runs along a row, grown down while the rows below have the same run.</summary>
    private void Merge(bool[] marked, List<PixelBox> into)
    {
        Array.Clear(_taken);
        for (var y = 0; y < _rows; y++)
        {
            for (var x = 0; x < _columns; x++)
            {
                var t = y * _columns + x;
                if (!marked[t] || _taken[t]) continue;
                var end = x;
                while (end < _columns && marked[y * _columns + end] && !_taken[y * _columns + end]) end++;
                var bottom = y + 1;
                while (bottom < _rows && RowMarked(marked, bottom, x, end)) bottom++;
                for (var yy = y; yy < bottom; yy++)
                for (var xx = x; xx < end; xx++)
                    _taken[yy * _columns + xx] = true;
                into.Add(new PixelBox(_xs[x], _ys[y], _xs[end], _ys[bottom]));
                x = end - 1;
            }
        }
    }

    private bool RowMarked(bool[] marked, int y, int x0, int x1)
    {
        for (var x = x0; x < x1; x++)
        {
            var t = y * _columns + x;
            if (!marked[t] || _taken[t]) return false;
        }
        return true;
    }

    private static ulong Pack(PixelBox box) =>
        ((ulong)(uint)box.Left << 48) ^ ((ulong)(uint)box.Top << 32) ^ ((ulong)(uint)box.Right << 16) ^ (uint)box.Bottom;

    /// <summary>Folds a value into a fingerprint; order matters, as drawing order does.</summary>
    public static ulong Mix(ulong hash, ulong value)
    {
        var x = (hash ^ value) * 0x9E3779B97F4A7C15UL;
        x ^= x >> 29;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 32;
        return x + (hash << 7 | hash >> 57);
    }
}
