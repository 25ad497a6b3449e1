namespace Brickworks.Engine.Logging;

/// <summary>Receives every log line; sinks are called in the order they were added, on the frame thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
