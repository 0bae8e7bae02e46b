using Bramblecup.Engine.Content;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>
/// The post-processing step of the drawing pipeline: the enabled volumes, their blended stack, the pipeline's
/// features (the blur-and-tint one by default) and the effect materials, loaded on first use. Cameras with
/// <see cref="Camera.PostProcessing"/> draw off screen when a pass has work, then the passes run in order.
/// </summary>
public sealed class PostProcessSystem
{
    private readonly ContentStore _content;
    private readonly Log _log;
    private readonly List<PostProcessVolume> _volumes = new();
    private readonly List<PostProcessPass> _passes = new();
    private readonly Stack<PostProcessCommandBuffer> _pool = new();
    private CustomPostProcessingMaterials? _materials;
    private bool _missingReported;
    private bool _begun;
    private BlurAndTintValues? _lastValues;
    private Rect _lastPixels;
    private readonly Func<long> _frame;
    private long _refreshedFrame;

    internal PostProcessSystem(ContentStore content, Log log, Func<long>? frame = null)
    {
        _content = content;
        _log = log;
        _frame = frame ?? (() => 0L);
        Features.Add(new CustomPostProcessRenderer());
    }

    public VolumeStack Stack { get; } = new();

    public List<PostProcessRendererFeature> Features { get; } = new();

    public IReadOnlyList<PostProcessVolume> Volumes => _volumes;

    /// <summary>The materials asset; looked up again on each use while it is missing.</summary>
    public CustomPostProcessingMaterials? MaterialsInstance
    {
        get
        {
            if (_materials is not null) return _materials;
            _materials = CustomPostProcessingMaterials.Load(_content, out var problem);
            if (_materials is null && problem is not null && !_missingReported) _log.Info($"Post processing materials: {problem}");
            return _materials;
        }
    }

    /// <summary>Replaces the materials (tests, or an asset made in code); null makes the next use look in the content again.</summary>
    public void SetMaterials(CustomPostProcessingMaterials? materials) => _materials = materials;

    public PostProcessCommandBuffer GetCommandBuffer(string name)
    {
        var buffer = _pool.Count > 0 ? _pool.Pop() : new PostProcessCommandBuffer();
        buffer.Name = name;
        buffer.Clear();
        return buffer;
    }

    public void ReleaseCommandBuffer(PostProcessCommandBuffer buffer)
    {
        buffer.Clear();
        _pool.Push(buffer);
    }

    internal void Register(PostProcessVolume volume)
    {
        if (!_volumes.Contains(volume)) _volumes.Add(volume);
    }

    internal void Unregister(PostProcessVolume volume) => _volumes.Remove(volume);

    /// <summary>
    /// Frames a fully blurred, unchanged backdrop is shown again before the world is drawn and blurred anew (1: every
    /// frame). Under a full blur (the world averaged down sixteen times and more) its motion shows only as a slow
    /// drift, so redrawing it at an eighth of the frame rate looks the same; a window leaves the frames between
    /// undrawn, so a panel open over a moving stage costs an eighth of its frames.
    /// </summary>
    public int RefreshInterval { get; set; } = 8;

    /// <summary>Before a camera draws (at <paramref name="pixels"/>): whether it draws straight, off screen (then
    /// <see cref="End"/> must follow once it has drawn) or not at all, its last result standing again.</summary>
    public PostProcessFrame Begin(Rect pixels, IRenderer renderer)
    {
        if (_begun || renderer is not IPostProcessRenderer target) return PostProcessFrame.Direct;
        _passes.Clear();
        foreach (var feature in Features) feature.AddRenderPasses(_passes);
        if (_passes.Count == 0) return PostProcessFrame.Direct;
        Stack.Update(_volumes);
        if (!ReportMissingMaterials()) return Direct();

        var any = false;
        foreach (var pass in _passes) any |= pass.WillRender(this);
        if (!any) return Direct();

        var values = BlurAndTintValues.Of(Stack.BlurAndTint);
        if (IsReuse(values, pixels) && target.TryReuseCameraTarget(pixels))
        {
            _passes.Clear();
            return PostProcessFrame.Reused;
        }
        _refreshedFrame = _frame();
        _lastValues = values;
        _lastPixels = pixels;
        target.BeginCameraTarget(pixels);
        foreach (var pass in _passes) pass.Setup(target);
        _begun = true;
        return PostProcessFrame.OffScreen;
    }

    /// <summary>Counted in frames, not in draws, so a window that leaves still frames undrawn still refreshes the world
    /// on time. A frame drawn twice (a screenshot's check) reuses the first drawing.</summary>
    private bool IsReuse(BlurAndTintValues values, Rect pixels) =>
        values.Blur >= 1f && _lastValues == values && _lastPixels == pixels && _frame() - _refreshedFrame < RefreshInterval;

    /// <summary>
    /// True when a camera at these pixels is under a full, unchanged blur: it shows the world as drawn in one frame
    /// (<paramref name="drawnFrame"/>: the last refresh, or this frame when a refresh is due), so what its sprites are
    /// doing between refreshes cannot change the picture.
    /// </summary>
    public bool ShowsWorldOf(Rect pixels, out long drawnFrame)
    {
        drawnFrame = _refreshedFrame;
        if (_lastValues is not { } last || _lastPixels != pixels) return false;
        Stack.Update(_volumes);
        var values = BlurAndTintValues.Of(Stack.BlurAndTint);
        if (values.Blur < 1f || values != last) return false;
        if (!IsReuse(values, pixels)) drawnFrame = _frame();
        return true;
    }

    private PostProcessFrame Direct()
    {
        _passes.Clear();
        _lastValues = null;
        return PostProcessFrame.Direct;
    }

    public void End(IRenderer renderer)
    {
        if (!_begun) return;
        _begun = false;
        var target = (IPostProcessRenderer)renderer;
        foreach (var pass in _passes) pass.Execute(target, this);
        foreach (var pass in _passes) pass.OnCameraCleanup(target);
        _passes.Clear();
        target.EndCameraTarget();
    }

    /// <summary>A missing asset turns the effect off with one log line (not one a frame); the frame is drawn without it.</summary>
    private bool ReportMissingMaterials()
    {
        if (MaterialsInstance is not null)
        {
            _missingReported = false;
            return true;
        }
        if (!_missingReported) _log.Warning(CustomPostProcessPass.MISSING_MATERIALS_MESSAGE);
        _missingReported = true;
        return false;
    }
}
