namespace Brickworks.Engine.UI;

/// <summary>Receives: a press on this object moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
