namespace Brickworks.Engine.UI;

/// <summary>Receives: the pointer moved during a drag (see PointerEventData.Delta).</summary>
public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData eventData);
}
