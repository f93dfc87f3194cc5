using System.Diagnostics;
using System.Text;

namespace Tiarel.TestSupport;

/// <summary>
/// Reads a child process's standard output and error line by line, each on a thread of its own,
/// until the streams end. The process's own asynchronous reading hands every line to the thread
/// pool, which tests that block pool threads (and the tests running beside them) can starve for
/// many seconds on a loaded machine; here a line is seen as soon as the child has written it.
/// Every wait is bounded.
/// </summary>
public sealed class ChildOutput
{
    private readonly object gate = new();
    private readonly StringBuilder text = new();
    private readonly StringBuilder errors = new();
    private int open = 2;

    /// <param name="process">A started process with both streams redirected.</param>
    /// <param name="onOutput">Called on the reading thread with each line of standard output.</param>
    /// <param name="keepOutput">Whether the lines of standard output are kept in <see cref="Text"/>
    /// (a child that prints without end need not be kept whole).</param>
    public ChildOutput(Process process, Action<string>? onOutput = null, bool keepOutput = true)
    {
        Read(process.StandardOutput, "output", onOutput, keepOutput ? text : null);
        Read(process.StandardError, "errors", null, text, errors);
    }

    /// <summary>Everything read so far, both streams, in the order the lines came.</summary>
    public string Text
    {
        get
        {
            lock (gate)
            {
                return text.ToString();
            }
        }
    }

    /// <summary>The standard error read so far.</summary>
    public string Errors
    {
        get
        {
            lock (gate)
            {
                return errors.ToString();
            }
        }
    }

    /// <summary>Both streams have ended (the child and any process sharing them are gone).</summary>
    public bool Ended
    {
        get
        {
            lock (gate)
            {
                return open == 0;
            }
        }
    }

    /// <summary>Waits until the output holds <paramref name="expected"/> or ends, at most
    /// <paramref name="timeout"/>; answers whether it holds it.</summary>
    public bool WaitFor(string expected, TimeSpan timeout) =>
        WaitUntil(() => text.ToString().Contains(expected, StringComparison.Ordinal), timeout);

    /// <summary>Waits until both streams have ended, at most <paramref name="timeout"/>.</summary>
    public bool WaitForEnd(TimeSpan timeout) => WaitUntil(() => open == 0, timeout);

    // Holds the gate while it checks; woken by every line and by each stream's end.
    private bool WaitUntil(Func<bool> done, TimeSpan timeout)
    {
        var deadline = Stopwatch.StartNew();
        lock (gate)
        {
            while (!done())
            {
                var left = timeout - deadline.Elapsed;
                if (open == 0 || left <= TimeSpan.Zero)
                {
                    return done();
                }

                Monitor.Wait(gate, left);
            }

            return true;
        }
    }

    private void Read(StreamReader reader, string name, Action<string>? onLine, params StringBuilder?[] into)
    {
        var thread = new Thread(() =>
        {
            try
            {
                while (reader.ReadLine() is { } line)
                {
                    onLine?.Invoke(line);
                    lock (gate)
                    {
                        foreach (var target in into)
                        {
                            target?.AppendLine(line);
                        }

                        Monitor.PulseAll(gate);
                    }
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // The process was disposed under the reader: its output ends here.
            }
            finally
            {
                lock (gate)
                {
                    open--;
                    Monitor.PulseAll(gate);
                }
            }
        })
        {
            IsBackground = true,
            Name = "child " + name,
        };
        thread.Start();
    }
}
