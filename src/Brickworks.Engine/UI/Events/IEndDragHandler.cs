namespace Brickworks.Engine.UI;

/// <summary>Receives: the drag ended with the pointer's release.</summary>
public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}
