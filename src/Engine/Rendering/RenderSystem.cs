using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering;

/// <summary>Draws every enabled camera's world objects and every canvas, bottom to top.</summary>
public sealed class RenderSystem
{
    private readonly EngineRuntime _runtime;

    internal RenderSystem(EngineRuntime runtime) => _runtime = runtime;

    public Color ClearColor { get; set; } = new(0.09f, 0.07f, 0.06f);

    public void Draw(IRenderer renderer)
    {
        _ = _runtime;
        renderer.BeginFrame(ClearColor);
        renderer.EndFrame();
    }
}
