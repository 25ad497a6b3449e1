namespace Brickworks.Engine.Paths;

/// <summary>What a path does with a fraction or distance past its ends.</summary>
public enum PathEndMode
{
    /// <summary>Wrap around to the start (a lap).</summary>
    Loop,

    /// <summary>Run back and forth (ping-pong).</summary>
    Reverse,

    /// <summary>Stay at the nearest end.</summary>
    Stop,
}
