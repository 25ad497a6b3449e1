namespace Brickworks.Engine.Storage;

/// <summary>
/// The save database exists but cannot be opened for writing (permissions, a folder in its place, a lock),
/// which is not damage: the file is left as it is and the game does not start over it.
/// </summary>
public sealed class PreferenceStoreUnavailableException : Exception
{
    public PreferenceStoreUnavailableException()
    {
    }

    public PreferenceStoreUnavailableException(string message)
        : base(message)
    {
    }

    public PreferenceStoreUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
