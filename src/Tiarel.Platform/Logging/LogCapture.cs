namespace Tiarel.Platform.Logging;

/// <summary>
/// Collects the lines logged on the current async flow while it is attached; tests use it to
/// assert on log output without seeing lines from tests that run in parallel.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private static readonly AsyncLocal<LogCapture?> Current = new();
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private readonly IDisposable registration;
    private readonly LogCapture? previous;

    public LogCapture()
    {
        previous = Current.Value;
        Current.Value = this;
        registration = Log.AddSink(this);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public void Write(LogLevel level, string message)
    {
        if (!ReferenceEquals(Current.Value, this))
        {
            return;
        }

        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public void Dispose()
    {
        registration.Dispose();
        Current.Value = previous;
    }
}
