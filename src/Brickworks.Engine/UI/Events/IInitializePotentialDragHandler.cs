namespace Brickworks.Engine.UI;

/// <summary>Receives: a press landed on this object, which may become a drag.</summary>
public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
