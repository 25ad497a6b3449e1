namespace Brickworks.Desktop.Scripting;

/// <summary>An input file that cannot be read or has a bad line; the message names the file and the line.</summary>
internal sealed class InputScriptException : Exception
{
    public InputScriptException()
    {
    }

    public InputScriptException(string message)
        : base(message)
    {
    }

    public InputScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
