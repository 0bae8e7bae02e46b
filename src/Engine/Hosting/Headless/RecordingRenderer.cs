/*
 * Turns each draw or clip call into a RecordedDraw appended to Calls, stamped from a stack of
 * nested clips. BeginFrame empties both the list and the stack, and EndFrame closes the frame and
 * checks that the stack is empty again. Calls stays readable until the next BeginFrame, and Quads
 * and Texts filter it afresh on each enumeration.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>
/// A renderer that draws nothing and keeps the calls of the last frame, in order, so tests can check what
/// would be on screen. Unbalanced clips are bugs in the caller and throw.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly Stack<Rect> _clips = new();
    private bool _inFrame;

    public RecordingRenderer(int width = 1080, int height = 1920)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }
    public int Height { get; set; }

    public int FrameCount { get; private set; }
    public Color ClearColor { get; private set; }
    public List<RecordedDraw> Calls { get; } = new();

    public IEnumerable<RecordedDraw> Quads => Calls.Where(c => c.Kind == RecordedDrawKind.Quad);
    public IEnumerable<TextDrawCommand> Texts => Calls.Where(c => c.Kind == RecordedDrawKind.Text).Select(c => c.Text!.Value);

    public void BeginFrame(Color clear)
    {
        if (_inFrame) throw new InvalidOperationException("BeginFrame called twice without EndFrame.");
        _inFrame = true;
        ClearColor = clear;
        Calls.Clear();
        _clips.Clear();
    }

    public void DrawQuad(ITexture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color) =>
        Calls.Add(new RecordedDraw(RecordedDrawKind.Quad, texture, uv, topLeft, topRight, bottomRight, bottomLeft, color, Clip: CurrentClip));

    public void DrawText(in TextDrawCommand command) =>
        Calls.Add(new RecordedDraw(RecordedDrawKind.Text, Text: command, Clip: CurrentClip));

    public void PushClip(Rect screenRect)
    {
        // Intersected with the clip already in force, so the top entry alone stands for the whole
        // nesting: pushing x 50 to 150 inside 0 to 100 records 50 to 100.
        var clip = _clips.Count == 0 ? screenRect : _clips.Peek().Intersect(screenRect);
        _clips.Push(clip);
        Calls.Add(new RecordedDraw(RecordedDrawKind.PushClip, Clip: clip));
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip.");
        _clips.Pop();
        // Read after the pop, so the entry carries the outer clip now back in force, or null when
        // none is left.
        Calls.Add(new RecordedDraw(RecordedDrawKind.PopClip, Clip: CurrentClip));
    }

    public void EndFrame()
    {
        if (!_inFrame) throw new InvalidOperationException("EndFrame without BeginFrame.");
        _inFrame = false;
        FrameCount++;
        // Checked last, when the frame is already closed and counted, so BeginFrame still works
        // after this throw and clears the leftover clips.
        if (_clips.Count != 0) throw new InvalidOperationException($"{_clips.Count} clip(s) still pushed at the end of the frame.");
    }

    private Rect? CurrentClip => _clips.Count == 0 ? null : _clips.Peek();
}
