using System.Globalization;
using Microsoft.Win32.SafeHandles;
using Tiarel.Platform.Preferences;

namespace Tiarel.Platform.Storage;

/// <summary>
/// An exclusive hold on a data folder for the whole run: a lock file under an OS lock, which the
/// OS releases when the process ends however it ends. Two games on one folder would each save
/// their own copy of the record over the other's. The lock file is opened without following a
/// link and written only when it is a regular file of this user, so a link planted in its place
/// cannot make the game overwrite another file.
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
    /// (a read-only folder) or something other than our own lock file is in its place; the reason
    /// is in <paramref name="problem"/>.</summary>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            var outcome = Posix.Available ? OpenPosix(path, out var stream, out problem) : OpenManaged(path, out stream);
            if (outcome != Outcome.Held)
            {
                return outcome;
            }

            try
            {
                // Who holds it, for a person who looks.
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                stream!.SetLength(0);
                stream.Write(pid);
                stream.Flush();
            }
            catch (IOException)
            {
            }

            held = new DataFolderLock(stream!);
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

    private static Outcome OpenPosix(string path, out FileStream? stream, out string? problem)
    {
        stream = null;
        problem = null;
        var fd = Posix.Open(path, Posix.ReadWrite | Posix.Create | Posix.NoFollow | Posix.NonBlock | Posix.NoCtty,
            (uint)PrivateFile.OwnerOnly);
        if (fd < 0)
        {
            var error = Posix.LastError;
            problem = error == Posix.ELOOP
                ? $"{path} is a symbolic link; it is left alone"
                : Posix.Describe(error);
            return Outcome.Unavailable;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (Posix.Stat(fd, out var status) != 0 || !status.IsRegular || status.Owner != Posix.EffectiveUser)
            {
                problem = $"{path} is {(status.IsRegular ? "a file of another user" : status.TypeName)}; it is left alone";
                handle.Dispose();
                return Outcome.Unavailable;
            }

            if (Posix.Lock(fd, Posix.LockExclusive | Posix.LockNonBlocking) != 0)
            {
                var error = Posix.LastError;
                handle.Dispose();
                if (error == Posix.EWOULDBLOCK)
                {
                    return Outcome.HeldElsewhere;
                }

                problem = Posix.Describe(error);
                return Outcome.Unavailable;
            }

            stream = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
            return Outcome.Held;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static Outcome OpenManaged(string path, out FileStream? stream)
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

        stream = new FileStream(path, options);
        return Outcome.Held;
    }
}
