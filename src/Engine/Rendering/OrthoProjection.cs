/*
 * Maps world points to pixels with one scale for both axes, worked out once in the constructor
 * from the viewport and the eye, so a moved camera needs a new instance.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering;

/// <summary>A camera's world-to-screen mapping frozen for one frame, so drawing does not re-read the camera per vertex.</summary>
public readonly struct OrthoProjection
{
    private readonly float _cx;
    private readonly float _cy;
    private readonly float _ppu;
    private readonly Vector2 _eye;

    public OrthoProjection(Rect pixels, Vector3 eye, float orthographicSize)
    {
        _cx = pixels.X + pixels.Width * 0.5f;
        _cy = pixels.Y + pixels.Height * 0.5f;
        // The size is half the visible height: 720 pixels at size 5 give 72 pixels a unit. A size
        // of zero or less gives scale 0, putting finite points at the viewport's centre.
        _ppu = orthographicSize > 0f ? pixels.Height / (2f * orthographicSize) : 0f;
        _eye = new Vector2(eye.X, eye.Y);
        var halfH = orthographicSize;
        // Width follows the pixel aspect, matching the single scale; a viewport without height
        // gets a square view, avoiding the division.
        var halfW = pixels.Height > 0f ? halfH * pixels.Width / pixels.Height : halfH;
        View = new Rect(eye.X - halfW, eye.Y - halfH, halfW * 2f, halfH * 2f);
        Pixels = pixels;
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect View { get; }
    public Rect Pixels { get; }
    public float PixelsPerUnit => _ppu;

    /// <summary>
    /// Y is subtracted because screen y grows downwards; Z is ignored.
    /// </summary>
    public Vector2 ToScreen(Vector3 world) => new(_cx + (world.X - _eye.X) * _ppu, _cy - (world.Y - _eye.Y) * _ppu);

    public Vector2 ToScreen(Vector2 world) => new(_cx + (world.X - _eye.X) * _ppu, _cy - (world.Y - _eye.Y) * _ppu);
}
