using System.Numerics;
using System.Runtime.CompilerServices;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering.PostProcessing;

namespace Bramblecup.Engine.Rendering;

/// <summary>
/// A fingerprint of what a frame would draw: the frame walked through this renderer, which draws nothing and folds
/// every call (texture, corners, colours, texts, clips) and the post-processing values into a 64-bit hash. Equal
/// fingerprints on consecutive frames mean the picture on screen is already the one the frame would draw, so a window
/// can present the last frame instead of drawing the same one again.
/// </summary>
public sealed class FrameSignature : IRenderer
{
    private ulong _hash;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The fingerprint of the frame the runtime would draw now on a screen of this size.</summary>
    public ulong Of(EngineRuntime runtime, int width, int height)
    {
        Width = width;
        Height = height;
        _hash = 14695981039346656037UL;
        runtime.Draw(this);
        var post = runtime.Rendering.PostProcessing;
        post.Stack.Update(post.Volumes);
        Add(BlurAndTintValues.Of(post.Stack.BlurAndTint).GetHashCode());
        return _hash;
    }

    public void BeginFrame(Color clear)
    {
        Add(1);
        Add(clear);
        Add(Width);
        Add(Height);
    }

    public void DrawQuad(ITexture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color)
    {
        Add(2);
        Add(texture is null ? 0 : RuntimeHelpers.GetHashCode(texture));
        Add(uv.X);
        Add(uv.Y);
        Add(uv.Width);
        Add(uv.Height);
        Add(topLeft);
        Add(topRight);
        Add(bottomRight);
        Add(bottomLeft);
        Add(color);
    }

    public void FillRect(Rect pixels, Color color)
    {
        Add(3);
        Add(pixels.X);
        Add(pixels.Y);
        Add(pixels.Width);
        Add(pixels.Height);
        Add(color);
    }

    public void DrawText(in TextDrawCommand command)
    {
        Add(4);
        Add(command.Font.GetHashCode(StringComparison.Ordinal));
        Add(command.Text.GetHashCode(StringComparison.Ordinal));
        Add(command.Size);
        Add(command.Position);
        Add(command.Color);
        Add(command.Scale);
        Add(command.Rotation);
        Add(command.OutlineWidth);
        Add(command.OutlineColor);
        if (command.Colors is { } colors)
        {
            foreach (var c in colors) Add(c);
        }
    }

    public void PushClip(Rect screenRect)
    {
        Add(5);
        Add(screenRect.X);
        Add(screenRect.Y);
        Add(screenRect.Width);
        Add(screenRect.Height);
    }

    public void PopClip() => Add(6);

    /// <summary>A camera showing its blurred picture of <paramref name="refreshedFrame"/> again.</summary>
    internal void AddReusedCamera(Rect pixels, long refreshedFrame)
    {
        Add(8);
        Add(pixels.X);
        Add(pixels.Y);
        Add(pixels.Width);
        Add(pixels.Height);
        Add((int)refreshedFrame);
        Add((int)(refreshedFrame >> 32));
    }

    public void EndFrame() => Add(7);

    private void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    private void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    /// <summary>FNV-1a over the value's four bytes at once, then mixed: fast, and 64 bits keep collisions out of reach.</summary>
    private void Add(int value)
    {
        _hash = (_hash ^ (uint)value) * 1099511628211UL;
        _hash ^= _hash >> 29;
    }
}
