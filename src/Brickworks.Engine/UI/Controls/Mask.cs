using Brickworks.Engine.Core;

namespace Brickworks.Engine.UI;

/// <summary>Clips everything under its object to its rectangle, for drawing and for the pointer (scroll views).</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Draw the object's own graphic as well (the viewport's background).</summary>
    public bool ShowMaskGraphic = true;
}
