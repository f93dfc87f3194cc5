using System.Diagnostics;

namespace Tiarel.Core.Tests.Preferences;

/// <summary>
/// Hostile things to put in a data file's place, all inside a test's own temporary folder: a
/// decoy file that stands for someone else's (a link to it must never change it), FIFOs and a
/// copy of the zero device.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public static class Decoys
{
    public const string DecoyText = "someone else's file: it must stay exactly like this\n";

    /// <summary>A file outside the data folder (in a sibling folder of the test's own), read-only for group and others.</summary>
    public static string Decoy(TempFolder root)
    {
        var outside = Directory.CreateDirectory(Path.Combine(root.Path, "elsewhere")).FullName;
        var decoy = Path.Combine(outside, "decoy.txt");
        File.WriteAllText(decoy, DecoyText);
        File.SetUnixFileMode(decoy, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        return decoy;
    }

    public static void AssertUntouched(string decoy)
    {
        Assert.Equal(DecoyText, File.ReadAllText(decoy));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead,
            File.GetUnixFileMode(decoy));
    }

    public static void Fifo(string path) => Run("mkfifo", path);

    /// <summary>A character device like /dev/zero (endless zeros), made in the test's folder; only root can.</summary>
    public static bool ZeroDevice(string path) => Environment.UserName == "root" && Run("mknod", path, "c", "1", "5");

    /// <summary>A file that claims <paramref name="bytes"/> bytes but takes no disk space.</summary>
    public static void Sparse(string path, long bytes)
    {
        using var stream = File.Create(path);
        stream.SetLength(bytes);
    }

    /// <summary>Runs <paramref name="work"/> and fails, instead of hanging, when it does not end in 20 s.</summary>
    public static T Bounded<T>(Func<T> work, string what)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), what + " did not end within 20 s (it hangs)");
        return task.Result;
    }

    private static bool Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            return false;
        }

        return process.ExitCode == 0;
    }
}
