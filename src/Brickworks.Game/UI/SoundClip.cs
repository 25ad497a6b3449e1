namespace Brickworks.Game.UI;

/// <summary>An audio clip by name and length; the desktop build plays none, so only what the game asks of it is kept.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }
}
