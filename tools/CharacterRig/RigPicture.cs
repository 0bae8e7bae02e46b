/*
 * Renders the session's character to a PNG in two layers: the engine draws the sprites through a
 * temporary camera, then the gizmo lines are stroked over them on the same canvas. Bounds measures
 * both layers first, and its rectangle fixes the image size and the camera's place. The layers
 * line up only because the OrthoProjection for the lines is given the same size, position and
 * orthographic size as the camera.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Rendering.Gizmos;
using Bramblecup.Tools.CharacterSheet;
using SkiaSharp;

namespace Bramblecup.Tools.CharacterRig;

/// <summary>Draws the opened character and its bone gizmos onto a PNG, no window needed.</summary>
public static class RigPicture
{
    /// <summary>
    /// RigSession.Open also derives its SVG scale from this value, 240 / 64 = 3.75, so changing it
    /// alters both the picture size and the density of the parts.
    /// </summary>
    public const float PixelsPerUnit = 240f;
    private const float Margin = 0.25f;

    public static void Render(RigSession session, string output)
    {
        var runtime = session.Runtime;
        var gizmos = new GizmoCanvas();
        gizmos.Collect(session.Root);
        var bounds = Bounds(session, gizmos);
        var width = Math.Max(64, (int)MathF.Ceiling(bounds.Width * PixelsPerUnit));
        var height = Math.Max(64, (int)MathF.Ceiling(bounds.Height * PixelsPerUnit));
        var cameraObject = runtime.Scenes.CreateObject("RigCamera");
        var camera = cameraObject.AddComponent<Camera>();
        // The orthographic size is half the view height in world units: bounds 2 units high give
        // 480 pixels and a size of 1. Taking it from the rounded pixel height keeps the scale
        // exact, even at the 64 pixel minimum.
        camera.OrthographicSize = height / 2f / PixelsPerUnit;
        cameraObject.Transform.Position = new Vector3(bounds.Center.X, bounds.Center.Y, -10f);
        runtime.RunFrame();

        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0xF4, 0xEC, 0xDC));
            runtime.Draw(new SkiaRenderer(canvas, width, height));
            var projection = new OrthoProjection(new Rect(0, 0, width, height), cameraObject.Transform.Position, camera.OrthographicSize);
            // Each line dark under its colour, so white bones show on the light ground and on the parts.
            using var under = new SKPaint { IsAntialias = true, StrokeWidth = 4f, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, Color = new SKColor(0x4A, 0x2A, 0x1C, 200) };
            using var paint = new SKPaint { IsAntialias = true, StrokeWidth = 2f, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
            // All dark strokes come before all coloured ones, so no line's dark edge covers the
            // colour of another where bones cross.
            foreach (var pass in new[] { under, paint })
            {
                foreach (var line in gizmos.Lines)
                {
                    if (pass == paint) paint.Color = new SKColor(Byte(line.Color.R), Byte(line.Color.G), Byte(line.Color.B), Byte(line.Color.A));
                    var a = projection.ToScreen(line.From);
                    var b = projection.ToScreen(line.To);
                    canvas.DrawLine(a.X, a.Y, b.X, b.Y, pass);
                }
            }
        }
        // The session lives on after a render, so the camera must not stay in the scene for later
        // frames and pictures.
        cameraObject.DestroyImmediate();
        var folder = Path.GetDirectoryName(Path.GetFullPath(output));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = System.IO.File.Create(output);
        bitmap.Encode(file, SKEncodedImageFormat.Png, 90);
    }

    /// <summary>What is drawn (shown sprites and gizmos), with a margin.</summary>
    private static Rect Bounds(RigSession session, GizmoCanvas gizmos)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var sprite in session.Root.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sprite.Sprite is null) continue;
            var b = sprite.Bounds;
            min = Vector2.Min(min, new Vector2(b.XMin, b.YMin));
            max = Vector2.Max(max, new Vector2(b.XMax, b.YMax));
        }
        foreach (var line in gizmos.Lines)
        {
            foreach (var p in new[] { line.From, line.To })
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        // Still inverted only when no sprite and no line was found; the fallback square around the
        // origin gives a 480 by 480 picture.
        if (min.X > max.X) return new Rect(-1, -1, 2, 2);
        return Rect.FromMinMax(min - new Vector2(Margin), max + new Vector2(Margin));
    }

    /// <summary>
    /// Clamps out-of-range colours, then drops the fraction: 0.5 becomes 127.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp(v * 255f, 0f, 255f);
}
