namespace Brickworks.Engine.UI;

/// <summary>Marks a component that receives pointer events from <see cref="UiSystem"/>.</summary>
public interface IEventHandler
{
}
