using Tiarel.Platform.Preferences;

namespace Tiarel.Platform.Logging;

/// <summary>
/// Appends log lines to a file (Player.log in the data folder), one run per file: the previous
/// run's log is kept as Player-prev.log. A file that cannot be written silences the sink.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                PrivateFile.EnsureFolder(dir);
            }

            // Whatever is there moves (a link as a link); the new log is then created exclusively,
            // so it can never be a link to another file.
            if (Storage.DataFile.KindAt(path) is not null)
            {
                var previous = System.IO.Path.Combine(dir ?? ".", System.IO.Path.GetFileNameWithoutExtension(path) + "-prev.log");
                System.IO.File.Move(path, previous, overwrite: true);
                // Logs of earlier versions were readable by everyone.
                PrivateFile.RestrictToOwner(previous);
            }

            // The log names the player's folders and puzzles: owner-only, like the record.
            writer = new StreamWriter(PrivateFile.CreateNew(path)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[FileLogSink] Cannot write {path}: {e.Message}");
            writer = null;
        }
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            try
            {
                writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LevelTag(level)} {message}");
            }
            catch (IOException)
            {
                writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}
