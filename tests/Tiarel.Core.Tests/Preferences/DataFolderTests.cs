/*
 * Checks who may read the data folder and its log, and that DataFolderLock lets one holder at a
 * time have a folder. The first test works on real Unix file modes under a temporary root, the
 * second on the three outcomes of TryAcquire.
 */
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Storage;

namespace Tiarel.Core.Tests.Preferences;

[Collection(SharedStateCollection.Name)]
public class DataFolderTests
{
    [Fact]
    public void The_data_folder_and_the_log_are_owner_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var root = new TempFolder();
        var folder = Path.Combine(root.Path, "nested", "Tiarel");
        // The override outlives this test unless it is reset, hence the null in the finally block.
        DataFolder.Override(folder);
        try
        {
            Assert.Equal(folder, DataFolder.Ensure());
            Assert.Equal(PrivateFile.OwnerOnlyFolder, File.GetUnixFileMode(folder));

            var log = Path.Combine(folder, "Player.log");
            File.WriteAllText(log, "an earlier run, readable by all");
            // The log starts out readable by group and others, so the owner-only results below
            // must come from opening the sink, for the current log and the previous one alike.
            File.SetUnixFileMode(log, PrivateFile.OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            using (var sink = new FileLogSink(log))
            {
                sink.Write(LogLevel.Info, "hello");
            }

            Assert.Equal(PrivateFile.OwnerOnly, File.GetUnixFileMode(log));
            Assert.Equal(PrivateFile.OwnerOnly, File.GetUnixFileMode(Path.Combine(folder, "Player-prev.log")));
        }
        finally
        {
            DataFolder.Override(null);
        }
    }

    [Fact]
    public void One_data_folder_is_held_by_one_holder_until_it_lets_go()
    {
        using var folder = new TempFolder();

        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(folder.Path, out var first, out _));
        Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryAcquire(folder.Path, out var second, out _));
        Assert.Null(second);

        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(folder.Path, out var third, out _));
        third!.Dispose();

        // A folder that does not exist gives Unavailable with a problem text, not HeldElsewhere.
        var missing = Path.Combine(folder.Path, "gone", "deeper");
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(missing, out _, out var problem));
        Assert.NotNull(problem);
    }
}
