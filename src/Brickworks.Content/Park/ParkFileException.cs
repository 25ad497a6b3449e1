namespace Brickworks.Content.Park;

/// <summary>A park file that cannot be read or does not hold together; the message names the file and every fault.</summary>
public sealed class ParkFileException : Exception
{
    public ParkFileException(string message)
        : base(message)
    {
    }

    public ParkFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ParkFileException()
    {
    }
}
