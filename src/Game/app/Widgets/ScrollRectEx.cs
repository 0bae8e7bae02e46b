using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// A scroll view inside another one: a drag along an axis this view does not scroll goes to the scroll views
/// around it (a vertical list on a horizontally paged screen lets sideways swipes turn the page).
/// </summary>
public class ScrollRectEx : ScrollRect
{
    private bool routeToParent;

    public bool RoutesToParent => routeToParent;

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ToParents<IInitializePotentialDragHandler>(h => h.OnInitializePotentialDrag(eventData));
        base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        // The whole movement so far decides the direction, not just the last step of the finger.
        var move = eventData.Position - eventData.PressPosition;
        var dx = MathF.Abs(move.X);
        var dy = MathF.Abs(move.Y);
        routeToParent = (!Horizontal && dx > dy) || (!Vertical && dx < dy);
        if (routeToParent) ToParents<IBeginDragHandler>(h => h.OnBeginDrag(eventData));
        else base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (routeToParent) ToParents<IDragHandler>(h => h.OnDrag(eventData));
        else base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (routeToParent) ToParents<IEndDragHandler>(h => h.OnEndDrag(eventData));
        else base.OnEndDrag(eventData);
        routeToParent = false;
    }

    /// <summary>Every handler of the kind on every ancestor, nearest first.</summary>
    private void ToParents<T>(Action<T> action) where T : class
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            foreach (var handler in t.GameObject.GetComponents<T>())
            {
                if (handler is Component { Enabled: true }) action(handler);
            }
        }
    }
}
