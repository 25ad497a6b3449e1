namespace Brickworks.Engine.UI;

/// <summary>Receives: the pointer left this object and its children.</summary>
public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}
