namespace Bramblecup.Engine.UI;

/// <summary>Each movement while dragging.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
