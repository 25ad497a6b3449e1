namespace Brickworks.Engine.UI;

/// <summary>Receives: the wheel turned over this object (see PointerEventData.ScrollDelta).</summary>
public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData eventData);
}
