using Tiarel.Platform.Logging;
using LogLevel = Tiarel.Platform.Logging.LogLevel;

namespace Tiarel.Server.Hosting;

/// <summary>Passes the tournament library's log lines (a database moved aside, say) to the server's log.</summary>
public sealed class LoggerSink(ILogger logger) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Error:
                logger.LogError("{Message}", message);
                break;
            case LogLevel.Warning:
                logger.LogWarning("{Message}", message);
                break;
            default:
                logger.LogInformation("{Message}", message);
                break;
        }
    }
}
