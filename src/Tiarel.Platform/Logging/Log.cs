namespace Tiarel.Platform.Logging;

/// <summary>
/// The game's one logging facade. Lines go to every attached sink; with no sink attached they
/// go nowhere, which keeps library code quiet in tools and benchmarks.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];

    /// <summary>Whether any sink is attached: lets hot code skip building a line nobody reads.</summary>
    public static bool IsListening => Volatile.Read(ref sinks).Length > 0;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var current = Volatile.Read(ref sinks);
        foreach (var sink in current)
        {
            sink.Write(level, message);
        }
    }

    /// <summary>Attaches a sink; dispose the result to detach it again.</summary>
    public static IDisposable AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }

        return new Detach(sink);
    }

    private static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    private sealed class Detach(ILogSink sink) : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0)
            {
                RemoveSink(sink);
            }
        }
    }
}
