namespace Brickworks.Content.UI;

/// <summary>A window layout file that cannot be read; the message names the file and the element.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException()
    {
    }

    public LayoutException(string message)
        : base(message)
    {
    }

    public LayoutException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
