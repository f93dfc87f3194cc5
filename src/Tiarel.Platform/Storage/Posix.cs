using System.Runtime.InteropServices;

namespace Tiarel.Platform.Storage;

/// <summary>
/// The few Linux calls that .NET does not offer: opening without following a link, the type,
/// owner and identity of a file, advisory locks and syncing a folder. Constants are the kernel's
/// (they differ between architectures for a few open flags).
/// </summary>
internal static unsafe partial class Posix
{
    public const int AtFdCwd = -100;
    public const int AtSymlinkNoFollow = 0x100;
    public const int AtEmptyPath = 0x1000;
    public const uint StatxBasicStats = 0x7ff;

    public const int ReadOnly = 0;
    public const int ReadWrite = 2;
    public const int Create = 0x40;
    public const int NoCtty = 0x100;
    public const int NonBlock = 0x800;
    public const int CloseOnExec = 0x80000;

    public const int ENOENT = 2;
    public const int EACCES = 13;
    public const int ENOTDIR = 20;
    public const int EWOULDBLOCK = 11;
    public const int ELOOP = 40;

    public const int LockExclusive = 2;
    public const int LockNonBlocking = 4;

    public const uint TypeMask = 0xF000;
    public const uint TypeRegular = 0x8000;
    public const uint TypeDirectory = 0x4000;
    public const uint TypeLink = 0xA000;
    public const uint TypeFifo = 0x1000;
    public const uint TypeCharDevice = 0x2000;
    public const uint TypeBlockDevice = 0x6000;
    public const uint TypeSocket = 0xC000;

    /// <summary>Whether these calls are available (Linux on x64 or arm64).</summary>
    [System.Runtime.Versioning.SupportedOSPlatformGuard("linux")]
    public static bool Available { get; } = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    // O_NOFOLLOW and O_DIRECTORY are the two flags that arm64 numbers differently.
    public static int NoFollow => RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

    public static int Directory => RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x4000 : 0x10000;

    public static int LastError => Marshal.GetLastPInvokeError();

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    /// <summary>What stat tells of a file: its type and permission bits, owner, identity and size.</summary>
    public readonly record struct Status(uint Mode, uint Owner, ulong Device, ulong Inode, long Size)
    {
        public uint Type => Mode & TypeMask;

        public bool IsRegular => Type == TypeRegular;

        public bool IsDirectory => Type == TypeDirectory;

        public bool IsLink => Type == TypeLink;

        public uint Permissions => Mode & 0xFFF;

        public string TypeName => Type switch
        {
            TypeRegular => "a file",
            TypeDirectory => "a folder",
            TypeLink => "a symbolic link",
            TypeFifo => "a FIFO",
            TypeCharDevice or TypeBlockDevice => "a device",
            TypeSocket => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>Stat of a path: of the link itself when <paramref name="followLinks"/> is false; errno on failure.</summary>
    public static int Stat(string path, bool followLinks, out Status status) =>
        Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, out status);

    /// <summary>Stat of an open descriptor.</summary>
    public static int Stat(int fd, out Status status) => Statx(fd, "", AtEmptyPath, out status);

    public static uint EffectiveUser => geteuid();

    public static int Open(string path, int flags, uint mode = 0) => open(path, flags | CloseOnExec, mode);

    public static int Close(int fd) => close(fd);

    public static int Lock(int fd, int operation) => flock(fd, operation);

    public static int Sync(int fd) => fsync(fd);

    /// <summary>Flushes the folder's entries (a rename in it) to disk; errno on failure, 0 when done.</summary>
    public static int SyncFolder(string folder)
    {
        var fd = Open(folder, ReadOnly | Directory);
        if (fd < 0)
        {
            return LastError;
        }

        try
        {
            return fsync(fd) == 0 ? 0 : LastError;
        }
        finally
        {
            close(fd);
        }
    }

    // struct statx is the same on every architecture (unlike struct stat).
    private static int Statx(int dirfd, string path, int flags, out Status status)
    {
        var buffer = stackalloc byte[256];
        if (statx(dirfd, path, flags, StatxBasicStats, buffer) != 0)
        {
            status = default;
            return LastError;
        }

        var mode = *(ushort*)(buffer + 28);
        var owner = *(uint*)(buffer + 20);
        var inode = *(ulong*)(buffer + 32);
        var size = *(long*)(buffer + 40);
        var device = ((ulong)*(uint*)(buffer + 136) << 32) | *(uint*)(buffer + 140);
        status = new Status(mode, owner, device, inode, size);
        return 0;
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, uint mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial uint geteuid();
}
