namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Decides from frame fingerprints whether a frame must be drawn: not when its fingerprint is the one on screen,
/// except every <see cref="RedrawFrames"/>th frame (a window uncovered by another may have lost its pixels, and
/// nothing says so). While frames keep changing the fingerprint is taken only every fourth frame, and those in between
/// are drawn unasked: in play the stage moves most of the time, and a fingerprint walks the whole frame.
/// </summary>
public sealed class StillFrameFilter
{
    public const int RedrawFrames = 30;
    private const int CHANGING_RUN = 8;
    private const int CHANGING_STRIDE = 4;

    private ulong _shown;
    private bool _shownKnown;
    private ulong _lastSigned;
    private int _changing;
    private int _sinceDrawn;

    /// <summary>True when frame <paramref name="frame"/> must be drawn; <paramref name="sign"/> gives its fingerprint.</summary>
    public bool ShouldDraw(long frame, Func<ulong> sign)
    {
        if (_changing >= CHANGING_RUN && frame % CHANGING_STRIDE != 0)
        {
            _shownKnown = false;
            return true;
        }
        var signature = sign();
        if (_shownKnown && signature == _shown && _sinceDrawn < RedrawFrames)
        {
            _sinceDrawn++;
            _changing = 0;
            return false;
        }
        // A fingerprint equal to the last one taken means the frame held still since: look at every frame again.
        _changing = signature == _lastSigned ? 0 : _changing + 1;
        _lastSigned = signature;
        _shown = signature;
        _shownKnown = true;
        _sinceDrawn = 0;
        return true;
    }

    /// <summary>What is on screen is no longer known (the art was rasterised again, the window shown again).</summary>
    public void Forget() => _shownKnown = false;
}
