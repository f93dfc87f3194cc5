namespace Tiarel.Platform.Logging;

/// <summary>Receives every log line the game writes.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
