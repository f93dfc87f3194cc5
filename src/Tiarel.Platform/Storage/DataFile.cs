using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tiarel.Platform.Storage;

/// <summary>
/// Reads the files the game and the tools take in (the record, window settings, credentials,
/// puzzle files, scripts) without being led astray by what sits in a file's place: a symbolic
/// link is refused, not followed; a folder, FIFO, device or socket is reported, not opened
/// (a FIFO would hang the start, a device never ends); a file larger than its cap is refused
/// before any of it is read.
/// </summary>
public static class DataFile
{
    /// <summary>How a read went.</summary>
    public enum Outcome
    {
        Read,
        Missing,

        /// <summary>Something other than a regular file is in its place (a link, folder, FIFO, device).</summary>
        NotRegular,

        /// <summary>Larger than the cap the caller gave.</summary>
        TooLarge,

        /// <summary>It could not be opened or read (permission, I/O).</summary>
        Unreadable,
    }

    /// <summary>A read's outcome, the bytes when read, and otherwise why not (a phrase to follow the file's name).</summary>
    public readonly record struct Result(Outcome Outcome, byte[] Bytes, string Problem)
    {
        public bool Ok => Outcome == Outcome.Read;
    }

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/> bytes. Files of the data folder
    /// are read without following links; a file named on the command line (<paramref name="followLinks"/>)
    /// may be a link, but what it leads to must still be a regular file.</summary>
    public static Result Read(string path, long maxBytes, bool followLinks = false)
    {
        try
        {
            return Posix.Available ? ReadPosix(path, maxBytes, followLinks) : ReadManaged(path, maxBytes, followLinks);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Result(Outcome.Unreadable, [], e.Message);
        }
    }

    /// <summary>Reads a UTF-8 text file (a byte-order mark is skipped); invalid UTF-8 is answered
    /// as <see cref="Outcome.Read"/> with <paramref name="text"/> null and the reason in the problem.</summary>
    public static Result ReadText(string path, long maxBytes, out string? text, bool followLinks = false)
    {
        text = null;
        var result = Read(path, maxBytes, followLinks);
        if (!result.Ok)
        {
            return result;
        }

        try
        {
            var bytes = result.Bytes.AsSpan();
            if (bytes.StartsWith("\uFEFF"u8))
            {
                bytes = bytes[3..];
            }

            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return result;
        }
        catch (DecoderFallbackException e)
        {
            return result with { Problem = e.Message };
        }
    }

    /// <summary>"1.2 MB" and the like, for the lines that name a cap.</summary>
    public static string Size(long bytes) => bytes switch
    {
        >= 1L << 30 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 30):0.#} GiB"),
        >= 1L << 20 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 20):0.#} MiB"),
        >= 1L << 10 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1L << 10):0.#} KiB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes"),
    };

    /// <summary>Whether the path holds a regular file of this user (not a link): the only kind the game changes the mode of.</summary>
    public static bool IsOwnRegularFile(string path)
    {
        if (!Posix.Available)
        {
            var info = new FileInfo(path);
            return info.Exists && info.LinkTarget is null;
        }

        return Posix.Stat(path, followLinks: false, out var status) == 0 && status.IsRegular && status.Owner == Posix.EffectiveUser;
    }

    /// <summary>What is at the path without following a link: "a symbolic link", "a FIFO", …; nothing when it is missing.</summary>
    public static string? KindAt(string path)
    {
        if (!Posix.Available)
        {
            var info = new FileInfo(path);
            return info.LinkTarget is not null ? "a symbolic link" : Directory.Exists(path) ? "a folder" : info.Exists ? "a file" : null;
        }

        return Posix.Stat(path, followLinks: false, out var status) == 0 ? status.TypeName : null;
    }

    /// <summary>After a rename into <paramref name="folder"/>, puts the folder's entries on disk too, so a
    /// power cut cannot bring the old name back. Only Linux needs (and allows) it; failures only log.</summary>
    public static void SyncFolder(string folder)
    {
        if (!Posix.Available || string.IsNullOrEmpty(folder))
        {
            return;
        }

        var error = Posix.SyncFolder(folder);
        if (error != 0)
        {
            Logging.Log.Warning($"[DataFile] Could not sync the folder {folder}: {Posix.Describe(error)}.");
        }
    }

    private static Result ReadPosix(string path, long maxBytes, bool followLinks)
    {
        var error = Posix.Stat(path, followLinks, out var before);
        if (error != 0)
        {
            return error is Posix.ENOENT or Posix.ENOTDIR
                ? new Result(Outcome.Missing, [], "does not exist")
                : new Result(Outcome.Unreadable, [], Posix.Describe(error));
        }

        if (Refusal(before, maxBytes) is { } refused)
        {
            return refused;
        }

        // O_NONBLOCK: should a FIFO appear here after the check above, opening it does not wait for a writer.
        var fd = Posix.Open(path, Posix.ReadOnly | (followLinks ? 0 : Posix.NoFollow) | Posix.NonBlock | Posix.NoCtty);
        if (fd < 0)
        {
            error = Posix.LastError;
            return error == Posix.ELOOP
                ? new Result(Outcome.NotRegular, [], "is a symbolic link; links are not followed")
                : new Result(error == Posix.ENOENT ? Outcome.Missing : Outcome.Unreadable, [], Posix.Describe(error));
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        error = Posix.Stat(fd, out var opened);
        if (error != 0)
        {
            return new Result(Outcome.Unreadable, [], Posix.Describe(error));
        }

        if (Refusal(opened, maxBytes) is { } changed)
        {
            return changed;
        }

        if (opened.Inode != before.Inode || opened.Device != before.Device)
        {
            return new Result(Outcome.Unreadable, [], "was replaced while it was being opened");
        }

        return ReadBounded(handle, maxBytes);
    }

    private static Result? Refusal(Posix.Status status, long maxBytes)
    {
        if (status.IsLink)
        {
            return new Result(Outcome.NotRegular, [], "is a symbolic link; links are not followed");
        }

        if (!status.IsRegular)
        {
            return new Result(Outcome.NotRegular, [], $"is {status.TypeName}, not a regular file");
        }

        return status.Size > maxBytes ? TooLarge(status.Size, maxBytes) : null;
    }

    private static Result TooLarge(long size, long maxBytes) =>
        new(Outcome.TooLarge, [], string.Create(CultureInfo.InvariantCulture, $"is {size:N0} bytes, larger than the {Size(maxBytes)} such a file can be"));

    private static Result ReadManaged(string path, long maxBytes, bool followLinks)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && !followLinks)
        {
            return new Result(Outcome.NotRegular, [], "is a symbolic link; links are not followed");
        }

        if (Directory.Exists(path))
        {
            return new Result(Outcome.NotRegular, [], "is a folder, not a regular file");
        }

        if (!info.Exists)
        {
            return new Result(Outcome.Missing, [], "does not exist");
        }

        if (info.Length > maxBytes)
        {
            return TooLarge(info.Length, maxBytes);
        }

        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return ReadBounded(handle, maxBytes);
    }

    // Never more than the cap and one byte, whatever the file claims its length is.
    private static Result ReadBounded(SafeFileHandle handle, long maxBytes)
    {
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            var want = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
            var n = stream.Read(chunk, 0, want);
            if (n == 0)
            {
                break;
            }

            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes)
            {
                return new Result(Outcome.TooLarge, [], $"is larger than the {Size(maxBytes)} such a file can be");
            }
        }

        return new Result(Outcome.Read, buffer.ToArray(), "");
    }
}
