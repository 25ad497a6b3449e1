using System.Numerics;

namespace Brickworks.Engine.UI;

/// <summary>
/// A component on a UI object (or one above it) that decides where the object can be hit; returning false
/// lets the pointer through to whatever lies beneath.
/// </summary>
public interface IHitTestFilter
{
    /// <summary>Whether a screen point (pixels, origin bottom-left) hits the element.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
