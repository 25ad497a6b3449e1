namespace Brickworks.Engine.UI;

/// <summary>Receives: the pointer moved onto this object or a child.</summary>
public interface IPointerEnterHandler : IEventHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
