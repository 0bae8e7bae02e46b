/*
 * Builds the small world the rendering tests draw: a headless screen that brings its host and
 * runtime, and a renderer of the same size that records what is drawn. Objects made by the helpers
 * go into the runtime's scenes; a test then passes Renderer to Runtime.Draw, or calls
 * DrawnSprites, and reads the recorded quads.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tests.Rendering;

/// <summary>A headless runtime with a 800x600 screen and helpers to place cameras and sprites.</summary>
internal sealed class WorldFixture : IDisposable
{
    public WorldFixture(int width = 800, int height = 600)
    {
        Screen = new HeadlessScreen(width, height);
        Renderer = new RecordingRenderer(width, height);
    }

    public HeadlessScreen Screen { get; }
    public HeadlessHost Host => Screen.Host;
    public EngineRuntime Runtime => Host.Runtime;
    public RecordingRenderer Renderer { get; }

    public Camera AddCamera(string name = "Camera", float size = 3f, Vector3 position = default, float depth = 0f)
    {
        var go = Runtime.Scenes.CreateObject(name);
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Depth = depth;
        return cam;
    }

    /// <summary>A 100x100 pixel sprite (1x1 world unit), pivot in the centre.</summary>
    public Sprite MakeSprite(string name = "sprite", float w = 100, float h = 100, Vector4 border = default) =>
        new(name, new StubTexture(256, 256, name), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f, border);

    /// <summary>
    /// Without a given sprite the object's name also becomes the texture's Source, which is how
    /// DrawnSprites reports it.
    /// </summary>
    public SpriteRenderer AddSprite(string name, Vector3 position, Sprite? sprite = null, int layer = 0)
    {
        var go = Runtime.Scenes.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? MakeSprite(name);
        return r;
    }

    public GameObject Create(string name, Transform? parent = null) => Runtime.Scenes.CreateObject(name, parent);

    /// <summary>Draws one frame and returns the textures' sources of the quads in drawing order.</summary>
    public List<string> DrawnSprites()
    {
        Runtime.Draw(Renderer);
        // Quads with no texture or one of another kind are dropped by the type test, which also
        // makes the cast hold.
        return Renderer.Quads.Where(q => q.Texture is StubTexture).Select(q => ((StubTexture)q.Texture!).Source).ToList();
    }

    /// <summary>
    /// The host and runtime are reached through Screen, so disposing it is the one cleanup step
    /// here.
    /// </summary>
    public void Dispose() => Screen.Dispose();
}
