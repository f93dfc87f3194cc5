using System.Globalization;
using Tiarel.Platform.Preferences;

namespace Tiarel.Platform.Storage;

/// <summary>
/// An exclusive hold on a data folder for the whole run: a lock file under an OS lock, which the
/// OS releases when the process ends however it ends. Two games on one folder would each save
/// their own copy of the record over the other's.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tiarel.lock";

    // How .NET reports a lock held elsewhere: ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on
    // Windows, EWOULDBLOCK from flock on Linux (11) and macOS (35).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private FileStream? stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>How taking the lock went.</summary>
    public enum Outcome
    {
        Held,
        HeldElsewhere,
        Unavailable,
    }

    /// <summary>Takes the lock of <paramref name="folder"/>. <see cref="Outcome.HeldElsewhere"/>:
    /// another process has it. <see cref="Outcome.Unavailable"/>: the lock file cannot be made
    /// (a read-only folder); the reason is in <paramref name="problem"/>.</summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.OpenOrCreate,
                Access = FileAccess.ReadWrite,
                Share = FileShare.None,
            };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = PrivateFile.OwnerOnly;
            }

            var stream = new FileStream(path, options);
            try
            {
                // Who holds it, for a person who looks.
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                stream.SetLength(0);
                stream.Write(pid);
                stream.Flush();
            }
            catch (IOException)
            {
            }

            held = new DataFolderLock(stream);
            return Outcome.Held;
        }
        catch (IOException e) when (e.HResult is SharingViolation or LockViolation or WouldBlockLinux or WouldBlockMac)
        {
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
