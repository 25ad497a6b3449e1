namespace Brickworks.Engine.UI;

public enum TextWrapMode
{
    /// <summary>Break lines at spaces to stay inside the rectangle's width.</summary>
    Wrap = 0,

    /// <summary>Lines run past the rectangle; only line breaks in the text start a new line.</summary>
    Overflow = 1,
}
