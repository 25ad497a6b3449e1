namespace Brickworks.Engine.UI;

/// <summary>Receives: the pointer that went down on this object was released, wherever it is now.</summary>
public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}
