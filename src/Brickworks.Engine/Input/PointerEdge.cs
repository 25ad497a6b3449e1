using System.Numerics;

namespace Brickworks.Engine.Input;

/// <summary>One press or release of a pointer button, where it happened (pixels, origin bottom-left).</summary>
public readonly record struct PointerEdge(PointerButton Button, bool Down, Vector2 Position);
