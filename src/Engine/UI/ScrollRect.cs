/*
 * Moves a content rectangle in response to drag events and, between drags, lets it glide or spring
 * back. OnBeginDrag records where pointer and content start, and OnDrag works out each new
 * position from those two. LateUpdate glides or springs when no drag runs, samples Velocity while
 * one does, and then raises OnValueChanged. Both paths ask CalculateOffset, which builds on
 * ContentBounds, how far the content is past an end. The normalized properties write the content's
 * position directly, and the next LateUpdate reports the change.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging, with inertia that decays by DecelerationRate per
/// second and elastic ends that spring back over about Elasticity seconds. The content is a child of the viewport.
/// Normalized positions run 0..1 from the content's left/bottom end to its right/top end.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _rect;
    /// <summary>
    /// Pointer and content positions from OnBeginDrag. They stay fixed for the whole drag, so
    /// clamping and rubber-banding do not add up from event to event.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _dragging;
    private bool _hasPrevious;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public event Action<Vector2>? OnValueChanged;

    /// <summary>
    /// Reading this can change the object: with no Viewport set and no RectTransform present, one
    /// is added and then kept in _rect.
    /// </summary>
    public RectTransform ViewRect => Viewport ?? (_rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>());

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null) return;
        _pointerStart = PointerLocal(eventData.Position);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null) return;
        var position = _contentStart + (PointerLocal(eventData.Position) - _pointerStart);
        // The offset is measured for the wanted position, not the current one. Adding it puts the
        // content exactly at its end; Elastic then lets it out again by a damped part of the same
        // distance.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = ViewRect.Rect.Size;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        var dt = Runtime.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // An offset alone is enough to enter, so content left outside its ends is brought back
        // even at zero speed. SmoothDamp divides by dt, hence the check.
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0f)
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = Axis(offset, axis);
                var v = Axis(velocity, axis);
                var p = Axis(position, axis);
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay of speed independent of the frame
                    // rate: at 0.135, each half second keeps 0.367, and two keep 0.135. The cut
                    // below 1 ends the glide, as decay only approaches zero.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                position = With(position, axis, p);
                velocity = With(velocity, axis, v);
            }
            Velocity = velocity;
            if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }

        if (_dragging && Inertia && dt > 0f && _hasPrevious)
        {
            // Blends the speed since the last LateUpdate into Velocity, so one jerky frame does
            // not decide the glide. At dt 0.016 the new sample weighs 16 percent; from 0.1 seconds
            // on it replaces the old value.
            var fresh = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1f, dt * 10f));
        }

        // The first pass raises the event even without movement; several moves between two passes
        // are reported once.
        if (!_hasPrevious || Content.AnchoredPosition != _previousPosition) OnValueChanged?.Invoke(NormalizedPosition);
        _previousPosition = Content.AnchoredPosition;
        _hasPrevious = true;
    }

    /// <summary>The content's rectangle in the viewport's space; a content smaller than the view counts as the
    /// view's size, placed by its pivot, so it rests where its pivot says.</summary>
    protected Rect ContentBounds(Vector2 delta)
    {
        if (Content is null) return default;
        var r = Content.Rect;
        var s = Content.Transform.LocalScale;
        var pivot = Content.LocalPivotPosition + delta;
        var min = pivot + new Vector2(r.XMin * s.X, r.YMin * s.Y);
        var size = new Vector2(r.Width * s.X, r.Height * s.Y);
        var view = ViewRect.Rect;
        // Padding makes the size at least the view's, so CalculateOffset cannot find a gap on both
        // sides. A content 60 wide in a view of 100 with pivot 0.5 has its minimum moved left by
        // 20; with pivot 0 the padding goes to the right.
        if (size.X < view.Width)
        {
            min.X -= (view.Width - size.X) * Content.Pivot.X;
            size.X = view.Width;
        }
        if (size.Y < view.Height)
        {
            min.Y -= (view.Height - size.Y) * Content.Pivot.Y;
            size.Y = view.Height;
        }
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>How far the content moved by delta would have to move back to fill the view.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content is null) return Vector2.Zero;
        var content = ContentBounds(delta);
        var view = ViewRect.Rect;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (content.XMin > view.XMin) offset.X = view.XMin - content.XMin;
            else if (content.XMax < view.XMax) offset.X = view.XMax - content.XMax;
        }
        if (Vertical)
        {
            if (content.YMin > view.YMin) offset.Y = view.YMin - content.YMin;
            else if (content.YMax < view.YMax) offset.Y = view.YMax - content.YMax;
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        var content = ContentBounds(Vector2.Zero);
        var view = ViewRect.Rect;
        var hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        // Content that fits hides nothing, and the division below would be by zero, so the side it
        // lies on decides between 1 and 0.
        if (hidden <= 0f) return Axis(view.Min, axis) > Axis(content.Min, axis) ? 1f : 0f;
        return (Axis(view.Min, axis) - Axis(content.Min, axis)) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null) return;
        var content = ContentBounds(Vector2.Zero);
        var view = ViewRect.Rect;
        var hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        // Inverse of GetNormalizedPosition: with 100 units hidden, 0.25 puts the content's minimum
        // 25 below the view's. The value is not clamped, so one outside 0..1 places the content
        // past its end.
        var targetMin = Axis(view.Min, axis) - value * hidden;
        var position = Content.AnchoredPosition;
        var moved = Axis(position, axis) + (targetMin - Axis(content.Min, axis));
        // Differences up to 0.01 are ignored as rounding. This bypasses SetContentPosition, so it
        // also moves an axis that is closed to dragging.
        if (MathF.Abs(moved - Axis(position, axis)) > 0.01f) Content.AnchoredPosition = With(position, axis, moved);
        Velocity = With(Velocity, axis, 0f);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        Content.AnchoredPosition = position;
    }

    /// <summary>
    /// Without a canvas above it, screen coordinates are used as they are. OnDrag uses the
    /// difference of two results, so a constant shift of the origin cancels out.
    /// </summary>
    private Vector2 PointerLocal(Vector2 screen)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        return canvas is null ? screen : canvas.ScreenToLocal(screen, ViewRect);
    }

    /// <summary>
    /// Maps a pull of any length to less than the view size, with growing resistance: in a view of
    /// 100, pulling 100 too far gives 100 * (1 - 1 / 1.55), about 35. The sign is kept, and the
    /// size counts as at least 1 to avoid dividing by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * MathF.Max(viewSize, 1f) * MathF.Sign(overStretching);

    /// <summary>Critically damped spring towards target, as used for the elastic ends.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Polynomial approximation of e^-x. With smoothTime 0.1 and dt 0.016, x is 0.32 and exp
        // about 0.726, so a distance of 50 at rest shrinks to about 48.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True once the result reaches or passes the target. Setting it to the target also makes
        // the velocity zero, so the content does not swing through its end.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
