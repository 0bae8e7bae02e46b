using System.Numerics;
using Bramblecup.Engine.Input;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>
/// Hands a touch that moves past a few pixels to the drag handler (a scroll view) above the UI element it began on,
/// through the drag interfaces. Whoever dispatches the touches (the game's tap layer) feeds it each touch with the
/// element hit when it began; taps stay with that dispatcher, this only makes scroll views follow the finger.
/// </summary>
public sealed class DragRouter
{
    /// <summary>Screen pixels a finger moves before a press becomes a drag.</summary>
    public const float DRAG_THRESHOLD_PIXELS = 10f;

    private readonly Dictionary<int, DragState> _states = new();

    public bool IsDragging(int pointerId) => _states.TryGetValue(pointerId, out var s) && s.Data.Dragging;

    /// <summary>Routes one of the input system's touches; hitOnBegin is asked for the UI element under a new touch only.</summary>
    public void Route(Touch touch, Func<Vector2, GameObject?> hitOnBegin)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(touch.FingerId, touch.Position, hitOnBegin(touch.Position));
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                Move(touch.FingerId, touch.Position);
                break;
            default:
                Release(touch.FingerId, touch.Position);
                break;
        }
    }

    /// <summary>A new touch over a UI element: remembers the nearest drag handler above it, if any.</summary>
    public void Press(int pointerId, Vector2 screen, GameObject? uiHit)
    {
        Drop(pointerId);
        var handler = uiHit?.GetComponentInParent<IDragHandler>();
        if (handler is not Component owner) return;
        var data = new PointerEventData { PointerId = pointerId, Position = screen, PressPosition = screen };
        _states[pointerId] = new DragState(owner, data);
        (handler as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(data);
    }

    public void Move(int pointerId, Vector2 screen)
    {
        if (!_states.TryGetValue(pointerId, out var state)) return;
        if (!IsAlive(state.Owner))
        {
            _states.Remove(pointerId);
            return;
        }
        var data = state.Data;
        data.Delta = screen - data.Position;
        data.Position = screen;
        if (!data.Dragging)
        {
            if (Vector2.DistanceSquared(screen, data.PressPosition) < DRAG_THRESHOLD_PIXELS * DRAG_THRESHOLD_PIXELS) return;
            data.Dragging = true;
            (state.Owner as IBeginDragHandler)?.OnBeginDrag(data);
        }
        if (data.Delta != Vector2.Zero) ((IDragHandler)state.Owner).OnDrag(data);
    }

    public void Release(int pointerId, Vector2 screen)
    {
        if (!_states.TryGetValue(pointerId, out var state)) return;
        Move(pointerId, screen);
        _states.Remove(pointerId);
        var data = state.Data;
        if (!data.Dragging || !IsAlive(state.Owner)) return;
        data.Dragging = false;
        (state.Owner as IEndDragHandler)?.OnEndDrag(data);
    }

    private void Drop(int pointerId)
    {
        if (_states.TryGetValue(pointerId, out var state)) Release(pointerId, state.Data.Position);
    }

    private static bool IsAlive(Component c) => !c.IsDestroyed && !c.GameObject.IsDestroyed;

    private sealed record DragState(Component Owner, PointerEventData Data);
}
