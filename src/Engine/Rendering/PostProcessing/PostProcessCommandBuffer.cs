namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>Copies recorded by a pass, run in order by the backend. Kept in a pool, so a steady frame allocates nothing.</summary>
public sealed class PostProcessCommandBuffer
{
    private readonly List<PostProcessBlit> _blits = new();

    public string Name { get; internal set; } = string.Empty;

    public IReadOnlyList<PostProcessBlit> Blits => _blits;

    public void Blit(RenderTargetHandle from, RenderTargetHandle to, PostProcessMaterial? material = null) => _blits.Add(new PostProcessBlit(from, to, material));

    public void Clear() => _blits.Clear();
}
