namespace Bramblecup.Engine.UI;

/// <summary>The pointer was lifted after a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
