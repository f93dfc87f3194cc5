/*
 * Exercises FilePreferenceStore against real files in a temporary folder, mostly by writing with
 * one store and reading with a second one built on the same path, since only that proves what
 * reached the disk. The store keeps its values in memory, writes prefs.json on Save and keeps the
 * content before it in prefs.json.bak. The tests follow that pair through normal saves, damaged
 * files, leftover temporary files, an unusable folder and file permissions. Only the test of
 * mismatched kinds uses MemoryPreferenceStore.
 */
using System.Text.Json;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Tests.Preferences;

public class FilePreferenceStoreTests
{
    [Fact]
    public void Saved_values_come_back_in_a_new_store_with_their_kinds()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        // Quotes, a line break and characters outside ASCII must survive both JSON escaping and
        // the file encoding.
        store.SetString("name", "Zoë \"the\" queen\n♛");
        store.SetInt("count", -42);
        store.SetString("empty", "");
        store.Save();

        var reopened = new FilePreferenceStore(folder.Path);
        Assert.Equal("Zoë \"the\" queen\n♛", reopened.GetString("name"));
        Assert.Equal(-42, reopened.GetInt("count"));
        Assert.True(reopened.HasKey("empty"));
        Assert.False(reopened.HasKey("missing"));

        // The raw file is parsed as well, because the kind of a value is carried by its JSON type:
        // text as a string, an integer as a number.
        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File("prefs.json")));
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("name").ValueKind);
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("count").ValueKind);
    }

    [Fact]
    public void Changes_reach_the_disk_only_on_save()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        store.SetInt("a", 1);
        Assert.False(File.Exists(folder.File("prefs.json")));

        store.Save();
        store.DeleteKey("a");
        // DeleteKey has changed only the memory of the first store, so a new store still finds the
        // key until the next Save.
        Assert.True(new FilePreferenceStore(folder.Path).HasKey("a"));

        store.Save();
        Assert.False(new FilePreferenceStore(folder.Path).HasKey("a"));
    }

    [Fact]
    public void Reading_a_value_of_the_other_kind_answers_the_default()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("text", "7");
        store.SetInt("number", 7);
        // The text "7" is not converted to a number, nor the number 7 to text; the caller's
        // default comes back instead.
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal("none", store.GetString("number", "none"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_good_copy()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        store.SetString("record", "first");
        store.Save();
        // The first save had no earlier file to keep, so there is no previous value yet.
        Assert.Null(store.GetPreviousString("record"));

        store.SetString("record", "second");
        store.Save();
        // After two saves prefs.json holds "second" and prefs.json.bak holds "first"; the open
        // store and a freshly opened one agree on it.
        Assert.Equal("first", store.GetPreviousString("record"));
        Assert.Equal("first", new FilePreferenceStore(folder.Path).GetPreviousString("record"));
        Assert.Contains("\"first\"", File.ReadAllText(folder.File("prefs.json.bak")));
    }

    /// <summary>
    /// The cases include JSON cut off in the middle of a value and well-formed JSON whose root is
    /// an array or a string: parsing alone is not enough, the root has to be an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"record\": \"sec")]
    [InlineData("[1, 2]")]
    [InlineData("\0\0\0\0")]
    [InlineData("\"record\"")]
    public void An_unreadable_file_is_moved_aside_and_the_previous_good_copy_used(string damaged)
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        store.SetString("record", "first");
        store.Save();
        store.SetString("record", "second");
        store.Save();
        File.WriteAllText(folder.File("prefs.json"), damaged);

        // The capture must be in place before the store is built, because the damage is found and
        // logged while loading.
        using var log = new LogCapture();
        var reopened = new FilePreferenceStore(folder.Path);

        // "second" existed only in the overwritten file, so the player falls back by exactly one
        // save.
        Assert.Equal("first", reopened.GetString("record"));
        var aside = Assert.Single(folder.Files("prefs.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(folder.File(aside)));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[FilePreferenceStore]"));

        // The next save writes a good file again and leaves the damaged copy where it is.
        reopened.Save();
        Assert.Equal("first", new FilePreferenceStore(folder.Path).GetString("record"));
        Assert.Single(folder.Files("prefs.json.corrupt-*"));
    }

    [Fact]
    public void Without_a_good_copy_an_unreadable_file_gives_an_empty_store_and_is_kept()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("prefs.json"), "not json");
        File.WriteAllText(folder.File("prefs.json.bak"), "not json either");

        var store = new FilePreferenceStore(folder.Path);

        Assert.False(store.HasKey("record"));
        // Both the store file and its backup are damaged, and each is kept under its own name,
        // which makes two files.
        Assert.Equal(2, folder.Files("*.corrupt-*").Length);
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_save_are_ignored_and_old_ones_removed()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        store.SetString("record", "whole");
        store.Save();
        var old = folder.File("prefs.json.0123456789ab.tmp");
        var young = folder.File("prefs.json.ba9876543210.tmp");
        // The torn record would show up as a wrong or missing value if a temporary file were ever
        // taken for the store.
        File.WriteAllText(old, "{\"record\": \"to");
        File.WriteAllText(young, "{\"record\": \"to");
        // Only this file is aged, by five minutes; the other keeps its current write time and so
        // must survive the clean-up.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddMinutes(-5));

        var reopened = new FilePreferenceStore(folder.Path);
        Assert.Equal("whole", reopened.GetString("record"));
        reopened.SetString("record", "next");
        Assert.True(reopened.Save());
        Assert.Equal("next", new FilePreferenceStore(folder.Path).GetString("record"));

        // A young one may belong to a save another process is making right now.
        Assert.Equal(["prefs.json.ba9876543210.tmp"], folder.Files("*.tmp"));
    }

    [Fact]
    public void A_save_that_cannot_reach_the_disk_is_logged_and_kept_for_the_next_try()
    {
        using var folder = new TempFolder();
        var blocked = folder.File("data");
        // A plain file at the folder's path blocks the save for every user, root included, which a
        // permission bit would not.
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new FilePreferenceStore(blocked);
        store.SetInt("a", 1);

        using var log = new LogCapture();
        store.Save();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[FilePreferenceStore] Could not write"));
        Assert.Equal(1, store.GetInt("a"));
        File.Delete(blocked);
        // Nothing was set again since the failed save, so the value written now is the one still
        // held in memory, and the folder is created along the way.
        store.Save();
        Assert.Equal(1, new FilePreferenceStore(blocked).GetInt("a"));
    }

    [Fact]
    public void Keeping_a_text_aside_writes_a_new_file_each_time()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        // The key contains separators and a parent step; the check on the directory name below
        // shows that the copy still lands directly in the store's folder.
        var first = store.KeepAside("Tiarel/../Data", "{ broken");
        var second = store.KeepAside("Tiarel/../Data", "{ broken again");

        Assert.NotNull(first);
        Assert.NotEqual(first, second);
        Assert.Equal(folder.Path, Path.GetDirectoryName(first));
        Assert.Equal("{ broken", File.ReadAllText(first!));
    }

    [Fact]
    public void Store_files_are_readable_by_their_owner_only()
    {
        // .NET throws on Windows when asked for Unix file modes.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        // The subfolder does not exist yet, so its mode is the one the store gives it, not that of
        // the temporary folder.
        var store = new FilePreferenceStore(Path.Combine(folder.Path, "data"));
        store.SetInt("a", 1);
        store.Save();
        // A second save is needed before there is a backup whose mode can be checked.
        store.SetInt("a", 2);
        store.Save();
        var aside = store.KeepAside("a", "x")!;

        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(store.FilePath));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(store.BackupPath));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(aside));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(store.Folder));
    }
}
