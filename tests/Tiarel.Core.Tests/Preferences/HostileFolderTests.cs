/*
 * Plants links, FIFOs, devices, oversized files and badly protected folders where the game expects
 * its own data, then opens them through the folder lock, the preference store, the log sink and
 * the command-line tool. Decoys makes the planted things, and its Bounded turns a call that would
 * hang into a failed test. Run calls the tool inside the test process and hands back its exit code
 * and both outputs. Tests that depend on Linux file types, modes or owners skip themselves
 * elsewhere.
 */
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Storage;

namespace Tiarel.Core.Tests.Preferences;

/// <summary>
/// What another user could plant in a data folder, or a mistake could leave there: links to
/// someone else's file, FIFOs, devices and huge files. None of them may change a file outside
/// the folder, hang the start or exhaust memory; each is reported with the file's name.
/// </summary>
[Collection(SharedStateCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class HostileFolderTests
{
    /// <summary>
    /// Each run of the link test replaces just one of these names, so the other files are written
    /// normally beside it.
    /// </summary>
    public static TheoryData<string> DataFiles => [DataFolderLock.FileName, FilePreferenceStore.FileName, FilePreferenceStore.FileName + ".bak", "Player.log"];

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void A_link_in_a_data_files_place_leaves_its_target_alone(string name)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("links and file modes are checked on Linux");
        }

        using var root = new TempFolder();
        // The decoy lies in "elsewhere", a sibling of "data", so a write that reaches it must have
        // followed the link out of the data folder.
        var decoy = Decoys.Decoy(root);
        var folder = Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName;
        File.CreateSymbolicLink(Path.Combine(folder, name), decoy);
        using var log = new LogCapture();

        var outcome = DataFolderLock.TryAcquire(folder, out var held, out var problem);
        // The lock may not have been obtained, as when the link sits in its place, so there can be
        // nothing to release.
        held?.Dispose();
        var store = new FilePreferenceStore(folder);
        store.SetString("record", "first");
        store.Save();
        // Where the record's own place is free, this second save finds an earlier record to
        // replace, a path that the first save in an empty folder does not take.
        store.SetString("record", "second");
        store.Save();
        // The block closes the sink before the decoy is checked, so that a line still held in a
        // buffer gets its chance to reach the wrong file.
        using (var sink = new FileLogSink(Path.Combine(folder, "Player.log")))
        {
            sink.Write(LogLevel.Info, "a line");
        }

        // Compares the mode as well as the text, so a permission change made through the link also
        // fails.
        Decoys.AssertUntouched(decoy);
        if (name == DataFolderLock.FileName)
        {
            Assert.Equal(DataFolderLock.Outcome.Unavailable, outcome);
            Assert.Contains("symbolic link", problem);
        }

        if (name == FilePreferenceStore.FileName)
        {
            Assert.Contains("symbolic link", store.SaveProblem);
        }
    }

    [Fact]
    public void A_fifo_or_a_device_in_place_of_the_record_is_reported_not_opened()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("FIFOs are made on Linux");
        }

        using var folder = new TempFolder();
        // Opening a FIFO for reading normally waits until someone opens it for writing, and nobody
        // does here. That is why each call below runs under Bounded.
        Decoys.Fifo(folder.File(FilePreferenceStore.FileName));
        Decoys.Fifo(folder.File(DataFolderLock.FileName));
        var store = Decoys.Bounded(() => new FilePreferenceStore(folder.Path), "opening a store over a FIFO");
        // The store is still built and usable in memory; the problem shows in SaveProblem and in a
        // Save that answers false.
        Assert.Contains("FIFO", store.SaveProblem);
        Assert.False(store.Save());

        var outcome = Decoys.Bounded(() => DataFolderLock.TryAcquire(folder.Path, out _, out _), "locking over a FIFO");
        Assert.Equal(DataFolderLock.Outcome.Unavailable, outcome);

        var shown = Decoys.Bounded(() => Run("save", "show", "--data-dir", folder.Path), "save show over a FIFO");
        // Showing the record still succeeds with code 0 and puts the problem into its normal
        // output, not into an error.
        Assert.Equal(0, shown.Code);
        Assert.Contains("FIFO", shown.Output);
    }

    [Fact]
    public void A_huge_record_is_refused_before_it_is_read_with_one_line_naming_it()
    {
        using var folder = new TempFolder();
        var path = folder.File(FilePreferenceStore.FileName);
        // The file claims 1 GiB, 128 times the 8 MiB limit, but being sparse it takes no real disk
        // space.
        Decoys.Sparse(path, 1L << 30);
        using var log = new LogCapture();

        var store = new FilePreferenceStore(folder.Path);
        Assert.False(store.HasKey("anything"));
        // Unlike a FIFO, an oversized record counts as damage and not as a save problem: the store
        // starts empty and saving stays possible.
        Assert.Null(store.SaveProblem);
        Assert.Contains("larger than the 8 MiB", store.DamageFound);
        // Kept aside, never deleted, and the next save starts a fresh file.
        Assert.Single(folder.Files("prefs.json.corrupt-*"));
        // Exactly one log line may match, so a second report of the same file fails too.
        Assert.Single(log.Lines, l => l.Message.Contains(path) && l.Message.Contains("larger than"));
    }

    [Fact]
    public void Scripts_and_puzzle_files_that_never_end_are_refused()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("FIFOs are made on Linux");
        }

        using var folder = new TempFolder();
        var fifo = folder.File("puzzle.json");
        Decoys.Fifo(fifo);
        var solve = Decoys.Bounded(() => Run("solve", fifo), "solving a FIFO");
        // The whole error text is compared, so any extra line or a stack trace would fail, not
        // only a wrong code.
        Assert.Equal((2, $"error: {fifo} is a FIFO, not a regular file\n"), (solve.Code, solve.Error));

        var zero = folder.File("zero");
        // Making the device needs root; without it this part is passed over and the rest of the
        // test still runs.
        if (Decoys.ZeroDevice(zero))
        {
            solve = Decoys.Bounded(() => Run("solve", zero), "solving a zero device");
            Assert.Equal((2, $"error: {zero} is a device, not a regular file\n"), (solve.Code, solve.Error));
        }

        // The game's own resources are read the same way.
        var resources = new Tiarel.Platform.Resources.FolderResourceProvider(folder.Path);
        // The resource provider has no error output to check here; it must answer null instead of
        // waiting for the FIFO.
        Assert.Null(Decoys.Bounded(() => resources.LoadText("puzzle"), "reading a FIFO resource"));

        var huge = folder.File("huge.json");
        // 5 GiB does not fit in an int, so a length cut to 32 bits would show as 1 GiB. The L
        // matters for the same reason: 5 << 30 in int arithmetic gives only 1 GiB.
        Decoys.Sparse(huge, 5L << 30);
        solve = Decoys.Bounded(() => Run("solve", huge), "solving a huge file");
        Assert.Contains("larger than the 1 MiB", solve.Error);
    }

    /// <summary>
    /// The write bits of group and others decide: 755 passes, while 775 and 777 are refused. The
    /// sticky bit does not help, because it limits deleting and renaming but still lets others
    /// create files.
    /// </summary>
    public static TheoryData<string, UnixFileMode, bool> FolderModes => new()
    {
        { "owner only", UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, false },
        { "readable by all", (UnixFileMode)0b111_101_101, false },
        { "group-writable", (UnixFileMode)0b111_111_101, true },
        { "writable by everyone", (UnixFileMode)0b111_111_111, true },
        { "sticky but writable by everyone", (UnixFileMode)0b1_111_111_111, true },
    };

    [Theory]
    [MemberData(nameof(FolderModes))]
    public void A_data_folder_that_others_can_write_is_refused(string why, UnixFileMode mode, bool refused)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("folder modes are checked on Linux");
        }

        using var root = new TempFolder();
        var folder = Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName;
        // Set in a separate step because the process's umask can remove bits from the mode of a
        // newly created folder, which would turn 777 into 755.
        File.SetUnixFileMode(folder, mode);

        var refusal = DataFolder.Refusal(folder);
        // Reads as refused == (refusal is not null): a null refusal means the folder is accepted.
        Assert.True(refused == refusal is not null, $"{why}: {refusal}");
        var shown = Run("save", "show", "--data-dir", folder);
        Assert.Equal(refused ? 2 : 0, shown.Code);
        if (refused)
        {
            Assert.Contains("chmod go-w", shown.Error);
            // The tool only tells the user which command to run; it must not change the folder's
            // mode itself.
            Assert.Equal(mode, File.GetUnixFileMode(folder));
        }
    }

    [Fact]
    public void A_data_folder_of_another_user_is_refused()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Assert.Skip("only root can give a folder to another user (CI runs as root)");
        }

        using var root = new TempFolder();
        var folder = Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName;
        // Owner-only access rules out the mode as a reason, which leaves the owner as the only
        // thing to refuse.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Asserted because after a failed chown the folder would still belong to root, and the
        // checks below would test nothing.
        Assert.True(Chown(folder, 65534));

        Assert.Contains("belongs to another user", DataFolder.Refusal(folder));
        Assert.Equal(2, Run("save", "reset", "--data-dir", folder).Code);
        // Root could write here whoever owns the folder, so an empty folder shows that the refusal
        // came before any file was made.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    private static bool Chown(string path, int uid)
    {
        using var process = System.Diagnostics.Process.Start("chown", [uid.ToString(System.Globalization.CultureInfo.InvariantCulture), path]);
        // The order matters: ExitCode throws while the process is still running, and && skips it
        // after a timeout.
        return process.WaitForExit(10_000) && process.ExitCode == 0;
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        // A fixed "\n" lets the tests compare whole messages, whatever the platform's own line
        // ending is.
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var code = Tiarel.Tools.Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
