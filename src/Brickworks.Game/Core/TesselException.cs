namespace Brickworks.Game.Core;

/// <summary>The framework's own exception; only the text formatting raises it.</summary>
public class TesselException : Exception
{
    public TesselException()
    {
    }

    public TesselException(string message)
        : base(message)
    {
    }

    public TesselException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
