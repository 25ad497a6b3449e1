namespace Brickworks.Engine.UI;

/// <summary>Receives: the pointer went down on this object (or a child that does not handle it).</summary>
public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}
