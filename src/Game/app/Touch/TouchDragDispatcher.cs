using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Touch;

/// <summary>
/// Hands a touch that moves past a few pixels to the drag handler (a scroll view) above the UI element it began on.
/// Taps still go to touchables; this only makes scroll views follow the finger.
/// </summary>
internal sealed class TouchDragDispatcher
{
    /// <summary>Screen pixels a finger moves before a press becomes a drag.</summary>
    public const float DRAG_THRESHOLD_PIXELS = 10f;

    private readonly Dictionary<int, DragState> _states = new();

    public bool IsDragging(int touchIndex) => _states.TryGetValue(touchIndex, out var s) && s.Data.Dragging;

    /// <summary>A new touch over a UI element: remembers the nearest drag handler above it, if any.</summary>
    public void Press(int touchIndex, Vector2 screen, GameObject? uiHit)
    {
        Drop(touchIndex);
        var handler = uiHit?.GetComponentInParent<IDragHandler>();
        if (handler is not Component owner) return;
        var data = new PointerEventData { PointerId = touchIndex, Position = screen, PressPosition = screen };
        _states[touchIndex] = new DragState(owner, data);
        (handler as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(data);
    }

    public void Move(int touchIndex, Vector2 screen)
    {
        if (!_states.TryGetValue(touchIndex, out var state)) return;
        if (!IsAlive(state.Owner))
        {
            _states.Remove(touchIndex);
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

    public void Release(int touchIndex, Vector2 screen)
    {
        if (!_states.TryGetValue(touchIndex, out var state)) return;
        Move(touchIndex, screen);
        _states.Remove(touchIndex);
        var data = state.Data;
        if (!data.Dragging || !IsAlive(state.Owner)) return;
        data.Dragging = false;
        (state.Owner as IEndDragHandler)?.OnEndDrag(data);
    }

    private void Drop(int touchIndex)
    {
        if (_states.ContainsKey(touchIndex)) Release(touchIndex, _states[touchIndex].Data.Position);
    }

    private static bool IsAlive(Component c) => !c.IsDestroyed && !c.GameObject.IsDestroyed;

    private sealed record DragState(Component Owner, PointerEventData Data);
}
