using Bramblecup.Engine.Rendering.Occlusion;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Collects arbitrary textured quads in submission order and draws them with as few calls as the texture and
/// clip changes allow. Sprites and glyphs share it, so text and images interleave correctly.
/// Quads are held until <see cref="Flush"/> (which every change of render target, viewport or anything read back
/// calls first), so that what later opaque quads cover can be left out before anything is drawn
/// (<see cref="OcclusionCuts"/>); a change of texture, scissor or blending only starts a new run.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MAX_QUADS = 4096;

    /// <summary>
    /// Quads given to the rasteriser in one call. Mesa's llvmpipe hands a long call on in pieces of its vertex buffer
    /// (4 KB), cut between any two triangles; a piece that does not hold whole quads sets every quad in it up as two
    /// triangles, the others as rectangles, and the two round the texture coordinates differently. So the same quad came
    /// out one step off in some pixels depending on how far into its call it was, and the kept tiles and the cuts, which
    /// change the calls, showed that against the plain drawing. Calls of this many quads fit one piece.
    /// </summary>
    private const int QUADS_PER_CALL = 16;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    // Quads of one colour (no texture): the rasteriser then skips the texture sample of every pixel.
    private readonly BasicEffect _solidEffect;
    // Opaque copies of a picture, pixel for pixel: a shader the software rasteriser copies rows for (BlitEffect).
    private readonly Effect _blit;
    private readonly EffectParameter _blitTexture;
    private VertexPositionColorTexture[] _blitVertices = [];
    private int _targetWidth = 1, _targetHeight = 1;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MAX_QUADS * 4];
    private readonly VertexPositionColorTexture[] _pieceVertices = new VertexPositionColorTexture[OcclusionCuts.MAX_DIVIDED_PIECES * 4];
    private CutQuad[] _quadCuts = new CutQuad[MAX_QUADS];
    private readonly short[] _indices = new short[MAX_QUADS * 6];
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly OcclusionCuts _cuts = new();
    private RunState[] _runStates = new RunState[64];
    private CutRun[] _runs = new CutRun[64];
    private int _runCount;
    private Texture2D? _texture;
    private bool _textureSet;
    private int _quads;
    private int _runStart;
    private bool _anyOpaque;
    private readonly KeptTiles _tiles = new();
    private ulong[] _quadHashes = new ulong[MAX_QUADS];
    private ulong[] _runHashes = new ulong[64];
    private Texture2D? _kept;
    // What lay under the frame's split quad (a shade fading in), kept at the split.
    private Texture2D? _keptUnder;
    // The run drawn first over the kept picture of what lies under the split (read back before it), or -1.
    private int _splitRun = -1;
    private int _plannedQuads;
    private Color[] _readBack = [];
    private int _checkedFrames, _checkedSplit;
    private long _checkDiffering;
    private VertexPositionColorTexture[] _checkVertices = [];
    private CutRun[] _checkRuns = [];
    private RunState[] _checkStates = [];
    private Color[] _checkBefore = [], _checkCut = [], _checkPlain = [];
    private Texture2D? _checkTexture;
    private int _checkRunCount, _checkQuads;
    private bool _checkSplit;
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, object> TextureIds = new();
    private static long _nextTextureId;

    /// <summary>How one run is drawn; without a texture, in its vertex colours alone.</summary>
    private readonly record struct RunState(Texture2D? Texture, BlendState Blend, SamplerState Sampler, bool Opaque);

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _solidEffect = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false };
        _blit = BlitEffect.Create(device);
        _blitTexture = _blit.Parameters[BlitEffect.TEXTURE];
        for (int q = 0, v = 0, i = 0; q < MAX_QUADS; q++, v += 4, i += 6)
        {
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Called before the batch draws into or reads the window's buffer (the frame held there is shown first).</summary>
    public Action? BeforeWindowWrite { get; set; }

    /// <summary>Rectangles of kept pixels laid in the last frame (for the screenshot's report).</summary>
    public int KeptLaid => _tiles.Lay.Count + _tiles.LayUnder.Count;

    /// <summary>Draw calls issued since <see cref="Begin"/>; the benchmark prints it.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>When set, each draw adds the pixels its quads blend (inside the scissor) to <see cref="BlendedPixels"/>.
    /// Off in play: the figure is for benchmarks, and adding it up costs a little per quad.</summary>
    public bool MeasureFill { get; set; }

    /// <summary>Whether what later opaque quads cover is left out (off for the plain reference drawing).</summary>
    public bool LeaveOutCovered { get; set; } = true;

    /// <summary>When set, each frame's last flush into the window is drawn a second time the plain way (every quad as
    /// given, nothing left out, nothing kept laid) over what the window held before it, and the two compared pixel for
    /// pixel (<see cref="CheckedFrames"/>). For the screenshot's check: it reads the window back three times a frame.</summary>
    public bool CheckWindowFrames { get; set; }

    /// <summary>Window frames checked, those of them drawn over a kept picture of what lies under a shade (or reading one
    /// back), and the pixels that differed from the plain drawing in all of them.</summary>
    public (int Frames, int Split, long Differing) CheckedFrames => (_checkedFrames, _checkedSplit, _checkDiffering);

    /// <summary>Pixels blended since <see cref="Begin"/>, in every target drawn (post-processing's included).</summary>
    public double BlendedPixels { get; private set; }

    /// <summary>Pixels written without blending since <see cref="Begin"/> (opaque fills and copies), as drawn.</summary>
    public double CopiedPixels { get; private set; }

    public void Begin(int width, int height)
    {
        // A frame cut short (an exception while drawing) leaves nothing behind for the next.
        _quads = _runStart = _runCount = 0;
        _anyOpaque = false;
        _textureSet = false;
        _splitRun = -1;
        SetTargetSize(width, height);
        DrawCalls = 0;
        BlendedPixels = 0;
        CopiedPixels = 0;
    }

    /// <summary>Pixels of the target drawn next; the frame's draw-call count goes on.</summary>
    public void SetTargetSize(int width, int height)
    {
        Flush();
        _targetWidth = width;
        _targetHeight = height;
        var projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        foreach (var effect in (ReadOnlySpan<BasicEffect>)[_effect, _solidEffect])
        {
            effect.World = Matrix.Identity;
            effect.View = Matrix.Identity;
            effect.Projection = projection;
        }
    }

    /// <summary>Corners in clockwise order from the top-left, as the engine gives them; without a texture the quad is its
    /// colour. <paramref name="opaque"/> (viewport pixels) are the pixels the quad surely writes opaque, if any.</summary>
    public void Add(Texture2D? texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uvMin, Vector2 uvMax, Color color, PixelBox opaque = default)
    {
        var v = Reserve(texture);
        _vertices[v] = new VertexPositionColorTexture(new Vector3(tl, 0), color, uvMin);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(tr, 0), color, new Vector2(uvMax.X, uvMin.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(br, 0), color, uvMax);
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(bl, 0), color, new Vector2(uvMin.X, uvMax.Y));
        if (!opaque.IsEmpty) MarkOpaque(opaque);
        // One colour over an upright rectangle: any piece of it is the same pixels as that part of the whole.
        if (texture is null && tl.Y == tr.Y && bl.Y == br.Y && tl.X == bl.X && tr.X == br.X && tl.X < tr.X && tl.Y < bl.Y)
            _quadCuts[_quads - 1].Divisible = true;
    }

    /// <summary>An axis-aligned quad shaded from one colour along its top edge to another along its bottom edge.</summary>
    public void AddGradient(Texture2D? texture, Vector2 topLeft, Vector2 bottomRight, Color top, Color bottom)
    {
        var v = Reserve(texture);
        var half = new Vector2(0.5f);
        _vertices[v] = new VertexPositionColorTexture(new Vector3(topLeft, 0), top, half);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(bottomRight.X, topLeft.Y, 0), top, half);
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(bottomRight, 0), bottom, half);
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(topLeft.X, bottomRight.Y, 0), bottom, half);
    }

    /// <summary>Glyph quads from FontStashSharp.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var v = Reserve(texture);
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomRight;
        _vertices[v + 3] = bottomLeft;
    }

    private int Reserve(Texture2D? texture)
    {
        if (!_textureSet || !ReferenceEquals(texture, _texture) || _quads - _runStart == MAX_QUADS)
        {
            EndRun();
            _texture = texture;
            _textureSet = true;
        }
        if (_quads == _quadCuts.Length)
        {
            Array.Resize(ref _quadCuts, _quadCuts.Length * 2);
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        _quadCuts[_quads] = default;
        return _quads++ * 4;
    }

    private void MarkOpaque(PixelBox viewportPixels)
    {
        var viewport = _device.Viewport;
        _quadCuts[_quads - 1].Opaque = viewportPixels.Offset(viewport.X, viewport.Y);
        _anyOpaque = true;
    }

    /// <summary>
    /// Lays a rectangle of a texture pixel for pixel onto the target (destination in viewport pixels, same size as the
    /// source), point-sampled so every pixel is its texel's exact value. An opaque copy replaces what is there without
    /// blending, which a software rasteriser does far faster than it blends.
    /// </summary>
    public void Copy(Texture2D texture, Rectangle source, Rectangle destination, bool opaque)
    {
        EndRun();
        var size = new Vector2(texture.Width, texture.Height);
        var uvMin = new Vector2(source.Left, source.Top) / size;
        var uvMax = new Vector2(source.Right, source.Bottom) / size;
        Add(texture, new Vector2(destination.Left, destination.Top), new Vector2(destination.Right, destination.Top),
            new Vector2(destination.Right, destination.Bottom), new Vector2(destination.Left, destination.Bottom), uvMin, uvMax, Color.White,
            opaque ? Box(destination) : default);
        if (opaque) EndRun(BlendState.Opaque, SamplerState.PointClamp, true);
        else EndRun();
    }

    /// <summary>Sets a rectangle (viewport pixels, whole) to one colour without blending, under the scissor in force.</summary>
    public void FillOpaque(Texture2D? white, Rectangle destination, Color color)
    {
        EndRun();
        var half = new Vector2(0.5f);
        Add(white, new Vector2(destination.Left, destination.Top), new Vector2(destination.Right, destination.Top),
            new Vector2(destination.Right, destination.Bottom), new Vector2(destination.Left, destination.Bottom), half, half, color, Box(destination));
        EndRun(BlendState.Opaque, SamplerState.PointClamp, true);
    }

    private static PixelBox Box(Rectangle r) => new(r.Left, r.Top, r.Right, r.Bottom);

    /// <summary>Closes the quads gathered since the last run into one, drawn later under the scissor in force now.
    /// The renderer calls it before it changes the scissor.</summary>
    public void EndRun() => EndRun(BlendState.AlphaBlend, SamplerState.LinearClamp, false);

    private void EndRun(BlendState blend, SamplerState sampler, bool opaque)
    {
        if (_quads == _runStart || !_textureSet) return;
        if (_runCount == _runs.Length)
        {
            Array.Resize(ref _runs, _runs.Length * 2);
            Array.Resize(ref _runStates, _runStates.Length * 2);
        }
        var s = _device.ScissorRectangle;
        _runs[_runCount] = new CutRun { Scissor = new PixelBox(s.Left, s.Top, s.Right, s.Bottom), First = _runStart, Count = _quads - _runStart };
        _runStates[_runCount] = new RunState(_texture, blend, sampler, opaque);
        _runCount++;
        _runStart = _quads;
    }

    /// <summary>Draws everything held, leaving out what later opaque quads cover.</summary>
    public void Flush() => Flush(keepTiles: false);

    /// <summary>
    /// The frame's last flush into the target it shows (<paramref name="keepTiles"/>): tiles whose drawing has not changed
    /// are laid from the pixels kept of them, and tiles whose drawing held for a few frames are read back once drawn
    /// (<see cref="KeptTiles"/>). <paramref name="contentVersion"/> changes whenever a texture's pixels change in place.
    /// </summary>
    public void Flush(bool keepTiles, long contentVersion = 0)
    {
        EndRun();
        if (_runCount == 0) return;
        var restore = _device.ScissorRectangle;
        var viewport = _device.Viewport.Bounds;
        var whole = new PixelBox(viewport.Left, viewport.Top, viewport.Right, viewport.Bottom);
        keepTiles &= LeaveOutCovered && _anyOpaque;
        if (keepTiles) PlanTiles(whole, contentVersion);
        var cut = LeaveOutCovered && _anyOpaque;
        if (cut)
        {
            // Planning the tiles found the bounds of every quad but the kept ones laid after.
            for (var q = keepTiles ? _plannedQuads : 0; q < _quads; q++)
            {
                var v = q * 4;
                _quadCuts[q].Bounds = PixelBox.Around(Corner(v), Corner(v + 1), Corner(v + 2), Corner(v + 3)).Offset(viewport.X, viewport.Y);
            }
            for (var r = 0; r < _runCount; r++) _runs[r].Scissor = _runs[r].Scissor.Intersect(whole);
            _cuts.Apply(_runs.AsSpan(0, _runCount), _quadCuts.AsSpan(0, _quads));
        }
        if (_device.RenderTargetCount == 0) BeforeWindowWrite?.Invoke();
        var check = keepTiles && CheckWindowFrames && _device.RenderTargetCount == 0;
        if (check) BeginCheck(viewport);
        for (var r = 0; r < _runCount; r++)
        {
            if (r == _splitRun) ReadBack(_tiles.CaptureUnder, _keptUnder!, whole);
            if (cut) DrawCut(r, viewport);
            else DrawRange(_runStates[r], _runs[r].First, _runs[r].Count, ToRectangle(_runs[r].Scissor));
        }
        _device.ScissorRectangle = restore;
        _quads = _runStart = _runCount = 0;
        _anyOpaque = false;
        _texture = null;
        _textureSet = false;
        _splitRun = -1;
        if (keepTiles) ReadBack(_tiles.Capture, _kept!, whole);
        if (check) EndCheck(viewport);
    }

    /// <summary>Keeps the frame's drawing as it stands (before the cuts compact it) and what the window holds under it.</summary>
    private void BeginCheck(Rectangle viewport)
    {
        if (_checkVertices.Length < _quads * 4) _checkVertices = new VertexPositionColorTexture[_vertices.Length];
        if (_checkRuns.Length < _runCount)
        {
            _checkRuns = new CutRun[_runs.Length];
            _checkStates = new RunState[_runs.Length];
        }
        Array.Copy(_vertices, _checkVertices, _quads * 4);
        Array.Copy(_runs, _checkRuns, _runCount);
        Array.Copy(_runStates, _checkStates, _runCount);
        _checkRunCount = _runCount;
        _checkQuads = _quads;
        _checkSplit = _tiles.LayUnder.Count > 0 || _tiles.CaptureUnder.Count > 0;
        ReadWindow(viewport, ref _checkBefore);
    }


    /// <summary>Reads the frame as drawn, puts back what the window held before it, draws it the plain way and compares.</summary>
    private void EndCheck(Rectangle viewport)
    {
        ReadWindow(viewport, ref _checkCut);
        if (_checkTexture is null || _checkTexture.Width != viewport.Width || _checkTexture.Height != viewport.Height)
        {
            _checkTexture?.Dispose();
            _checkTexture = new Texture2D(_device, viewport.Width, viewport.Height, false, SurfaceFormat.Color);
        }
        _checkTexture.SetData(_checkBefore, 0, viewport.Width * viewport.Height);
        _vertices[0] = new VertexPositionColorTexture(new Vector3(0, 0, 0), Color.White, Vector2.Zero);
        _vertices[1] = new VertexPositionColorTexture(new Vector3(viewport.Width, 0, 0), Color.White, Vector2.UnitX);
        _vertices[2] = new VertexPositionColorTexture(new Vector3(viewport.Width, viewport.Height, 0), Color.White, Vector2.One);
        _vertices[3] = new VertexPositionColorTexture(new Vector3(0, viewport.Height, 0), Color.White, Vector2.UnitY);
        DrawRange(new RunState(_checkTexture, BlendState.Opaque, SamplerState.PointClamp, true), 0, 1, viewport);
        Array.Copy(_checkVertices, _vertices, _checkQuads * 4);
        for (var r = 0; r < _checkRunCount; r++)
        {
            var state = _checkStates[r];
            if (state.Texture is { } t && (ReferenceEquals(t, _kept) || ReferenceEquals(t, _keptUnder))) continue;
            DrawRange(state, _checkRuns[r].First, _checkRuns[r].Count, ToRectangle(_checkRuns[r].Scissor));
        }
        _device.ScissorRectangle = viewport;
        ReadWindow(viewport, ref _checkPlain);
        var differing = 0;
        for (var i = 0; i < viewport.Width * viewport.Height; i++)
        {
            if (_checkCut[i] != _checkPlain[i]) differing++;
        }
        _checkedFrames++;
        if (_checkSplit) _checkedSplit++;
        _checkDiffering += differing;
    }

    private void ReadWindow(Rectangle viewport, ref Color[] pixels)
    {
        var count = viewport.Width * viewport.Height;
        if (pixels.Length < count) pixels = new Color[count];
        _device.GetBackBufferData(viewport, pixels, 0, count);
    }

    /// <summary>Fingerprints the held drawing per tile and appends the kept pixels of the tiles that did not change.</summary>
    private void PlanTiles(PixelBox whole, long contentVersion)
    {
        if (_quadHashes.Length < _quads) Array.Resize(ref _quadHashes, _quadCuts.Length);
        if (_runHashes.Length < _runCount) Array.Resize(ref _runHashes, _runs.Length);
        var viewport = _device.Viewport;
        for (var q = 0; q < _quads; q++)
        {
            var v = q * 4;
            _quadCuts[q].Bounds = PixelBox.Around(Corner(v), Corner(v + 1), Corner(v + 2), Corner(v + 3)).Offset(viewport.X, viewport.Y);
            var words = System.Runtime.InteropServices.MemoryMarshal.Cast<VertexPositionColorTexture, ulong>(_vertices.AsSpan(v, 4));
            var h = 0xCBF29CE484222325UL;
            for (var w = 0; w < words.Length; w++)
            {
                h = (h ^ words[w]) * 0x100000001B3UL;
                h ^= h >> 29;
            }
            _quadHashes[q] = KeptTiles.Mix(h, (ulong)words.Length);
        }
        for (var r = 0; r < _runCount; r++)
        {
            var state = _runStates[r];
            // A render target's pixels change without anything here knowing: what is drawn from one is never kept.
            if (state.Texture is RenderTarget2D) _runHashes[r] = 0;
            else
            {
                var id = state.Texture is null ? 1UL : (ulong)(long)TextureIds.GetValue(state.Texture, _ => Interlocked.Increment(ref _nextTextureId) + 1);
                var flags = (ReferenceEquals(state.Blend, BlendState.Opaque) ? 1UL : 0UL) | (ReferenceEquals(state.Sampler, SamplerState.PointClamp) ? 2UL : 0UL);
                _runHashes[r] = KeptTiles.Mix(id, flags) | 1UL;
            }
        }
        // The window's own buffer and a render target rasterise text at fractional places differently (the target is drawn
        // upside down): pixels kept from one are never laid on the other.
        var onScreen = _device.RenderTargetCount == 0 ? 1UL : 2UL;
        var salt = KeptTiles.Mix(KeptTiles.Mix((ulong)contentVersion, ((ulong)(uint)whole.Width << 32) | (uint)whole.Height), onScreen);
        var split = SplitQuad(whole);
        _tiles.Plan(whole, salt, _runs.AsSpan(0, _runCount), _runHashes.AsSpan(0, _runCount), _quadCuts.AsSpan(0, _quads), _quadHashes.AsSpan(0, _quads), split);
        if (_kept is null || _kept.Width != whole.Width || _kept.Height != whole.Height)
        {
            _kept?.Dispose();
            _keptUnder?.Dispose();
            // In the window's byte order under the software rasteriser, so laying them is a copy of rows.
            _kept = BgraTexture.Create(_device, whole.Width, whole.Height);
            _keptUnder = BgraTexture.Create(_device, whole.Width, whole.Height);
            _tiles.Forget();
            _plannedQuads = _quads;
            return;
        }
        if (_tiles.LayUnder.Count > 0 || _tiles.CaptureUnder.Count > 0) _splitRun = LayUnder(split, whole);
        _plannedQuads = _quads;
        if (_tiles.Lay.Count == 0) return;
        // Laid last, opaque, under the whole viewport: the occlusion pass then leaves out everything they cover.
        var scissor = _device.ScissorRectangle;
        _device.ScissorRectangle = viewport.Bounds;
        var size = new Vector2(_kept!.Width, _kept.Height);
        foreach (var box in _tiles.Lay)
        {
            var local = box.Offset(-whole.Left, -whole.Top);
            var x0 = local.Left;
            var y0 = local.Top;
            var x1 = local.Right;
            var y1 = local.Bottom;
            Add(_kept, new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1),
                new Vector2(x0, y0) / size, new Vector2(x1, y1) / size, Color.White, local);
        }
        EndRun(BlendState.Opaque, SamplerState.PointClamp, true);
        _device.ScissorRectangle = scissor;
    }

    /// <summary>
    /// The last quad that covers the whole target in one plain colour, blended (a shade): what lies under it may hold
    /// while it fades. The quads' count when there is none.
    /// </summary>
    private int SplitQuad(PixelBox whole)
    {
        for (var r = _runCount - 1; r >= 0; r--)
        {
            var state = _runStates[r];
            if (state.Texture is not null || state.Opaque) continue;
            for (var q = _runs[r].First + _runs[r].Count - 1; q >= _runs[r].First; q--)
            {
                if (_quadCuts[q].Bounds.Contains(whole)) return q;
            }
        }
        return _quads;
    }

    /// <summary>
    /// Splits the run holding quad <paramref name="split"/> there and puts the kept pictures of what lies under the split
    /// before it, opaque, in a run of their own under the whole viewport. Returns the first run drawn over them (the
    /// picture under the split is read back before it).
    /// </summary>
    private int LayUnder(int split, PixelBox whole)
    {
        var r = 0;
        while (_runs[r].First + _runs[r].Count <= split) r++;
        var lay = _tiles.LayUnder;
        var added = lay.Count > 0 ? 2 : 1;
        if (_runCount + added > _runs.Length)
        {
            Array.Resize(ref _runs, _runs.Length * 2 + added);
            Array.Resize(ref _runStates, _runs.Length);
        }
        if (_runs[r].First < split)
        {
            // The quads of the split's run before it stay a run of their own.
            Array.Copy(_runs, r, _runs, r + 1, _runCount - r);
            Array.Copy(_runStates, r, _runStates, r + 1, _runCount - r);
            _runCount++;
            _runs[r].Count = split - _runs[r].First;
            _runs[r + 1].Count -= _runs[r].Count;
            _runs[r + 1].First = split;
            r++;
        }
        if (lay.Count == 0) return r;
        var count = lay.Count;
        while (_quads + count > _quadCuts.Length)
        {
            Array.Resize(ref _quadCuts, _quadCuts.Length * 2);
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        Array.Copy(_vertices, split * 4, _vertices, (split + count) * 4, (_quads - split) * 4);
        Array.Copy(_quadCuts, split, _quadCuts, split + count, _quads - split);
        Array.Copy(_runs, r, _runs, r + 1, _runCount - r);
        Array.Copy(_runStates, r, _runStates, r + 1, _runCount - r);
        _runCount++;
        for (var i = r + 1; i < _runCount; i++) _runs[i].First += count;
        var viewport = _device.Viewport.Bounds;
        _runs[r] = new CutRun { Scissor = new PixelBox(viewport.Left, viewport.Top, viewport.Right, viewport.Bottom), First = split, Count = count };
        _runStates[r] = new RunState(_keptUnder, BlendState.Opaque, SamplerState.PointClamp, true);
        var size = new Vector2(_keptUnder!.Width, _keptUnder.Height);
        for (var i = 0; i < count; i++)
        {
            var local = lay[i].Offset(-whole.Left, -whole.Top);
            var v = (split + i) * 4;
            Vector2 tl = new(local.Left, local.Top), tr = new(local.Right, local.Top), br = new(local.Right, local.Bottom), bl = new(local.Left, local.Bottom);
            _vertices[v] = new VertexPositionColorTexture(new Vector3(tl, 0), Color.White, tl / size);
            _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(tr, 0), Color.White, tr / size);
            _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(br, 0), Color.White, br / size);
            _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(bl, 0), Color.White, bl / size);
            _quadCuts[split + i] = new CutQuad { Bounds = lay[i], Opaque = lay[i] };
        }
        _quads += count;
        _runStart = _quads;
        return r + 1;
    }

    /// <summary>Reads back rectangles of what is drawn so far into a kept picture, at the same place.</summary>
    private void ReadBack(IReadOnlyList<PixelBox> boxes, Texture2D into, PixelBox whole)
    {
        if (boxes.Count == 0) return;
        var bindings = _device.GetRenderTargets();
        var target = bindings.Length > 0 ? bindings[0].RenderTarget as RenderTarget2D : null;
        foreach (var box in boxes)
        {
            var count = box.Width * box.Height;
            if (_readBack.Length < count) _readBack = new Color[count];
            var source = new Rectangle(box.Left, box.Top, box.Width, box.Height);
            if (target is not null) target.GetData(0, source, _readBack, 0, count);
            else _device.GetBackBufferData(source, _readBack, 0, count);
            into.SetData(0, new Rectangle(box.Left - whole.Left, box.Top - whole.Top, box.Width, box.Height), _readBack, 0, count);
        }
    }

    /// <summary>A run less its hidden quads, with a large quad drawn in the pieces still open.</summary>
    private void DrawCut(int r, Rectangle viewport)
    {
        var run = _runs[r];
        if (run.Narrowed.IsEmpty) return;
        var scissor = ToRectangle(run.Narrowed);
        var pieces = _cuts.Pieces;
        var write = run.First;
        var start = run.First;
        for (var q = run.First; q < run.First + run.Count; q++)
        {
            var quad = _quadCuts[q];
            if (quad.Hidden) continue;
            if (write != q) Array.Copy(_vertices, q * 4, _vertices, write * 4, 4);
            if (quad.PieceCount > 0)
            {
                DrawRange(_runStates[r], start, write - start, scissor);
                if (quad.Divisible) DrawDivided(_runStates[r], write, pieces.Slice(quad.PieceStart, quad.PieceCount), scissor, viewport);
                else for (var p = 0; p < quad.PieceCount; p++) DrawRange(_runStates[r], write, 1, ToRectangle(pieces[quad.PieceStart + p]));
                start = write + 1;
            }
            write++;
        }
        DrawRange(_runStates[r], start, write - start, scissor);
    }

    /// <summary>A divisible quad (one colour, upright) drawn as its pieces, each a quad of its own cut to the quad's edges, in
    /// one call: the pixels of each piece are those the whole quad would write there.</summary>
    private void DrawDivided(RunState state, int quad, ReadOnlySpan<PixelBox> pieces, Rectangle scissor, Rectangle viewport)
    {
        var v = quad * 4;
        var min = _vertices[v].Position;
        var max = _vertices[v + 2].Position;
        var color = _vertices[v].Color;
        var uv = _vertices[v].TextureCoordinate;
        var n = 0;
        foreach (var piece in pieces)
        {
            var x0 = Math.Max(piece.Left - viewport.X, min.X);
            var y0 = Math.Max(piece.Top - viewport.Y, min.Y);
            var x1 = Math.Min(piece.Right - viewport.X, max.X);
            var y1 = Math.Min(piece.Bottom - viewport.Y, max.Y);
            if (x0 >= x1 || y0 >= y1) continue;
            _pieceVertices[n * 4] = new VertexPositionColorTexture(new Vector3(x0, y0, 0), color, uv);
            _pieceVertices[n * 4 + 1] = new VertexPositionColorTexture(new Vector3(x1, y0, 0), color, uv);
            _pieceVertices[n * 4 + 2] = new VertexPositionColorTexture(new Vector3(x1, y1, 0), color, uv);
            _pieceVertices[n * 4 + 3] = new VertexPositionColorTexture(new Vector3(x0, y1, 0), color, uv);
            n++;
        }
        DrawRange(state, 0, n, scissor, _pieceVertices);
    }

    private void DrawRange(RunState state, int first, int count, Rectangle scissor) => DrawRange(state, first, count, scissor, _vertices);

    private void DrawRange(RunState state, int first, int count, Rectangle scissor, VertexPositionColorTexture[] vertices)
    {
        for (var at = 0; at < count; at += QUADS_PER_CALL) DrawCall(state, first + at, Math.Min(QUADS_PER_CALL, count - at), scissor, vertices);
    }

    private void DrawCall(RunState state, int first, int count, Rectangle scissor, VertexPositionColorTexture[] vertices)
    {
        if (count <= 0 || scissor.Width <= 0 || scissor.Height <= 0) return;
        _device.BlendState = state.Blend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _device.SamplerStates[0] = state.Sampler;
        _device.ScissorRectangle = scissor;
        Effect effect = _solidEffect;
        var drawn = vertices;
        var from = first;
        if (state.Texture is { } texture && IsCopy(state, vertices, first, count))
        {
            effect = _blit;
            _blitTexture.SetValue(texture);
            drawn = ToClipSpace(vertices, first, count);
            from = 0;
        }
        else if (state.Texture is { } picture)
        {
            effect = _effect;
            _effect.Texture = picture;
        }
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, drawn, from * 4, count * 4, _indices, 0, count * 2);
        }
        DrawCalls++;
        if (!MeasureFill) return;
        var covered = Coverage(vertices, first, count, scissor);
        if (state.Opaque) CopiedPixels += covered;
        else BlendedPixels += covered;
    }

    /// <summary>An opaque, point-sampled run of white quads: its pixels are its texels, so it is drawn by the blit effect.</summary>
    private static bool IsCopy(RunState state, VertexPositionColorTexture[] vertices, int first, int count)
    {
        if (!state.Opaque || !ReferenceEquals(state.Sampler, SamplerState.PointClamp)) return false;
        for (var v = first * 4; v < (first + count) * 4; v++)
        {
            if (vertices[v].Color != Color.White) return false;
        }
        return true;
    }

    /// <summary>The quads with their corners in clip space, as the blit effect takes them: the basic effects' projection of
    /// the target's pixels, worked out here.</summary>
    private VertexPositionColorTexture[] ToClipSpace(VertexPositionColorTexture[] vertices, int first, int count)
    {
        if (_blitVertices.Length < count * 4) _blitVertices = new VertexPositionColorTexture[Math.Max(count * 4, _blitVertices.Length * 2)];
        var sx = 2f / _targetWidth;
        var sy = -2f / _targetHeight;
        for (var v = 0; v < count * 4; v++)
        {
            var vertex = vertices[first * 4 + v];
            vertex.Position = new Vector3(vertex.Position.X * sx - 1f, vertex.Position.Y * sy + 1f, 0f);
            _blitVertices[v] = vertex;
        }
        return _blitVertices;
    }

    private static Rectangle ToRectangle(PixelBox box) => box.IsEmpty ? Rectangle.Empty : new Rectangle(box.Left, box.Top, box.Width, box.Height);

    /// <summary>The quads' pixels under the scissor; vertices are in viewport pixels, the scissor in the target's.</summary>
    private double Coverage(VertexPositionColorTexture[] vertices, int first, int count, Rectangle scissor)
    {
        var viewport = _device.Viewport.Bounds;
        var clip = Rectangle.Intersect(scissor, viewport);
        float x0 = clip.Left - viewport.X, y0 = clip.Top - viewport.Y, x1 = clip.Right - viewport.X, y1 = clip.Bottom - viewport.Y;
        var total = 0.0;
        for (var v = first * 4; v < (first + count) * 4; v += 4)
        {
            total += QuadCoverage.Area(Xy(vertices, v), Xy(vertices, v + 1), Xy(vertices, v + 2), Xy(vertices, v + 3), x0, y0, x1, y1);
        }
        return total;
    }

    private static Vector2 Xy(VertexPositionColorTexture[] vertices, int v) => new(vertices[v].Position.X, vertices[v].Position.Y);

    private System.Numerics.Vector2 Corner(int v) => new(_vertices[v].Position.X, _vertices[v].Position.Y);

    public void Dispose()
    {
        _effect.Dispose();
        _solidEffect.Dispose();
        _blit.Dispose();
        _rasterizer.Dispose();
    }
}
