using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.UI;

/// <summary>
/// One placed stretch of text: characters [<see cref="Start"/>, +<see cref="Length"/>) of the source string at
/// (<see cref="X"/>, <see cref="Y"/>), measured from the rectangle's top-left corner with y growing downwards
/// (the top of the piece's line box), in canvas pixels.
/// </summary>
public readonly record struct TextPiece(int Start, int Length, float X, float Y, float FontSize, bool HasColor, Color Color, float Width);
