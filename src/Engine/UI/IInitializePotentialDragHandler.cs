namespace Bramblecup.Engine.UI;

/// <summary>A press that may become a drag (stops a scroll's glide).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
