namespace Brickworks.Engine.UI;

/// <summary>Receives: the pointer went down and up on this object.</summary>
public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}
