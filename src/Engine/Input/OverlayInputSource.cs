using System.Numerics;

namespace Bramblecup.Engine.Input;

/// <summary>
/// A device with a second hand on it: while the overlay holds its pointer down (an automatic player's tap) the
/// pointer is the overlay's, otherwise the device's. Keys, wheel and typing stay the device's.
/// </summary>
public sealed class OverlayInputSource : IInputSource
{
    private readonly IInputSource _device;
    private readonly IInputSource _overlay;

    public OverlayInputSource(IInputSource device, IInputSource overlay)
    {
        _device = device;
        _overlay = overlay;
    }

    /// <summary>The overlay's pointer position is followed from its press through the frame of its release.</summary>
    private bool _overlayLast;

    public Vector2 PointerPosition => _overlay.PointerDown || _overlayLast ? _overlay.PointerPosition : _device.PointerPosition;

    public bool PointerDown
    {
        get
        {
            var overlay = _overlay.PointerDown;
            var down = overlay || (!_overlayLast && _device.PointerDown);
            _overlayLast = overlay;
            return down;
        }
    }

    private readonly List<PointerButtonEvent> _deviceEvents = new();
    private bool _overlayEdgeLast;

    /// <summary>The device's presses and releases while the overlay is up; the overlay's own press and release as
    /// events of their own. A device that only knows levels keeps the whole source on levels.</summary>
    public bool ReadPointerButtonEvents(List<PointerButtonEvent> into)
    {
        _deviceEvents.Clear();
        if (!_device.ReadPointerButtonEvents(_deviceEvents)) return false;
        var overlay = _overlay.PointerDown;
        if (overlay != _overlayEdgeLast) into.Add(new PointerButtonEvent(overlay, _overlay.PointerPosition));
        else if (!overlay) into.AddRange(_deviceEvents);
        _overlayEdgeLast = overlay;
        return true;
    }

    public float ReadWheel() => _device.ReadWheel();

    public bool IsKeyDown(Key key) => _device.IsKeyDown(key);

    public string ReadTypedText() => _device.ReadTypedText();
}
