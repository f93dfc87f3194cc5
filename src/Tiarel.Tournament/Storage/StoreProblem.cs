namespace Tiarel.Tournament.Storage;

/// <summary>Why a database does not answer for now; none of these is damage.</summary>
public enum StoreProblem
{
    /// <summary>Another connection or program holds the lock longer than the busy timeout.</summary>
    Busy,

    DiskFull,

    /// <summary>A read or write of the file failed (the disk, the file system).</summary>
    InputOutput,

    /// <summary>The file or its folder may not be opened or written (permission, read-only).</summary>
    Permission,

    /// <summary>The database server cannot be reached, or refuses for now.</summary>
    Unreachable,

    /// <summary>A link, a folder or a special file is where the database should be.</summary>
    NotAFile,
}
