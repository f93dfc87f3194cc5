using System.Text;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Storage;

namespace Tiarel.Platform.Preferences;

/// <summary>
/// The preference store kept as one file, "prefs.json", in the data folder. Changes stay in
/// memory until <see cref="Save"/>; a save writes the whole file atomically and first keeps the
/// previous good copy as "prefs.json.bak".
/// A file that does not parse is damage: it is moved aside (never deleted; the newest few of each
/// kind are kept) and the previous good copy, or an empty store, is used. A file that cannot be
/// opened at all (no permission, a folder in its place) is not damage: it is left alone and the
/// store does not write this run, since a save would replace a record that is still intact.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStoreBase, IPreferenceRecovery
{
    public const string FileName = "prefs.json";

    /// <summary>The largest preference file (and backup) that is read; the player's record is a few
    /// tens of KiB, so a larger file is not one (and reading it whole could exhaust memory).</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    private readonly string backupPath;
    private readonly bool readOnly;
    private readonly List<string> damage = [];
    private PreferenceMap? previous;
    private string? lastGoodText;
    private PreferenceMap? lastGood;
    private string? blocked;
    private string? saveProblem;
    private bool backupBlocked;

    /// <param name="folder">The data folder.</param>
    /// <param name="readOnly">Only look: nothing is moved aside, copied or written (the tools' show).</param>
    public FilePreferenceStore(string folder, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        backupPath = FilePath + ".bak";
        this.readOnly = readOnly;
        if (!readOnly)
        {
            PrivateFile.RemoveLeftoverTemporaries(FilePath, LeftoverAge);
            PrivateFile.RemoveLeftoverTemporaries(backupPath, LeftoverAge);
        }

        LoadFromDisk();
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath => backupPath;

    /// <summary>Why the store does not write at all this run (an unreadable file), or nothing.</summary>
    public string? Blocked => blocked;

    public override string? SaveProblem
    {
        get
        {
            lock (gate)
            {
                return blocked ?? saveProblem;
            }
        }
    }

    public override string? DamageFound
    {
        get
        {
            lock (gate)
            {
                return damage.Count == 0 ? null : string.Join("; ", damage);
            }
        }
    }

    public override bool Save()
    {
        lock (gate)
        {
            if (readOnly)
            {
                return false;
            }

            if (blocked is not null)
            {
                return false;
            }

            // Nothing new and the file already holds it: a write would only wear the disk.
            if (!dirty && lastGoodText is not null && File.Exists(FilePath))
            {
                return true;
            }

            var text = PreferenceFileFormat.Write(map);
            try
            {
                PrivateFile.EnsureFolder(Folder);
                if (lastGoodText is not null && lastGoodText != text && !backupBlocked)
                {
                    PrivateFile.WriteAtomically(backupPath, lastGoodText);
                    previous = lastGood;
                }

                PrivateFile.WriteAtomically(FilePath, text);
                lastGoodText = text;
                lastGood = map.Copy();
                dirty = false;
                saveProblem = null;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                saveProblem = Directory.Exists(FilePath) ? $"{FilePath} is a folder, not a file" : ex.Message;
                Log.Error($"[FilePreferenceStore] Could not write {FilePath}: {saveProblem}");
                return false;
            }
        }
    }

    public string? GetPreviousString(string key)
    {
        lock (gate)
        {
            return previous is not null && previous.HasKey(key) ? previous.GetString(key, "") : null;
        }
    }

    public string? KeepAside(string key, string text)
    {
        if (readOnly)
        {
            return null;
        }

        var label = new StringBuilder(key.Length);
        foreach (var c in key)
        {
            label.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        try
        {
            PrivateFile.EnsureFolder(Folder);
            var kind = label + ".unreadable";
            var path = PrivateFile.FreeName(FilePath, kind, ".txt");
            PrivateFile.WriteAtomically(path, text);
            PrivateFile.KeepNewest(FilePath, kind);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[FilePreferenceStore] Could not keep the unreadable \"{key}\" aside: {ex.Message}");
            return null;
        }
    }

    private void LoadFromDisk()
    {
        var current = TryLoad(FilePath);
        var backup = TryLoad(backupPath);
        backupBlocked = backup.Inaccessible is not null;
        if (current.Inaccessible is not null)
        {
            // Play on what the previous copy holds, if anything, but write nothing over either.
            blocked = $"cannot read {FilePath}: {current.Inaccessible}";
            Log.Error($"[FilePreferenceStore] {Capital(blocked)}; the file is left as it is and nothing will be saved this run.");
            map = backup.Map?.Copy() ?? new PreferenceMap();
            previous = backup.Map;
            return;
        }

        if (backupBlocked)
        {
            Log.Warning($"[FilePreferenceStore] Cannot read {backupPath}: {backup.Inaccessible}; it is left as it is.");
        }

        if (current.Map is not null)
        {
            map = current.Map;
            // A salvaged file is already kept aside as it was: what goes on as the good copy (and
            // into the backup) is what was read from it.
            lastGoodText = current.Salvaged ? PreferenceFileFormat.Write(current.Map) : current.Text;
            lastGood = current.Map.Copy();
            previous = backup.Map;
            // A salvaged file is written back whole at the next save.
            dirty = current.Salvaged;
            return;
        }

        if (backup.Map is not null)
        {
            Log.Warning($"[FilePreferenceStore] Using the previous good copy {backupPath}.");

            map = backup.Map.Copy();
            previous = backup.Map;
            lastGoodText = backup.Text;
            lastGood = backup.Map;
            dirty = true;
        }
    }

    private LoadResult TryLoad(string path)
    {
        var read = DataFile.ReadText(path, MaxFileBytes, out var text);
        switch (read.Outcome)
        {
            case DataFile.Outcome.Missing:
                return default;
            case DataFile.Outcome.NotRegular:
                // A link, folder, FIFO or device in its place: not ours to move, follow or write over.
                return new LoadResult { Inaccessible = "it " + read.Problem };
            case DataFile.Outcome.Unreadable:
                return new LoadResult { Inaccessible = read.Problem };
            case DataFile.Outcome.TooLarge:
                // No record is that large: kept aside, unread, like any other damage.
                return Damaged(path, "it " + read.Problem, copyOnly: false, original: null);
        }

        if (text is null)
        {
            return Damaged(path, read.Problem, copyOnly: false, original: null);
        }

        var parsed = PreferenceFileFormat.TryRead(text, out var error, out var ignored);
        if (parsed is null)
        {
            return Damaged(path, error, copyOnly: false, original: null);
        }

        if (ignored.Count == 0)
        {
            return new LoadResult { Map = parsed, Text = text };
        }

        // One mistyped value costs that key only; the file as it was stays beside the store.
        var keys = string.Join(", ", ignored.Select(k => $"\"{k}\""));
        Damaged(path, $"ignored {keys}: not a text or a whole number", copyOnly: true, original: text);
        return new LoadResult { Map = parsed, Text = text, Salvaged = true };
    }

    // Keeps a damaged file where a person can still find it, so that the next save cannot
    // overwrite what may be recovered from it by hand.
    private LoadResult Damaged(string path, string? error, bool copyOnly, string? original)
    {
        var name = Path.GetFileName(path);
        if (readOnly)
        {
            damage.Add($"{name} is damaged ({error})");
            return default;
        }

        try
        {
            var aside = PrivateFile.FreeName(path, "corrupt", "");
            if (copyOnly)
            {
                PrivateFile.WriteAtomically(aside, original!);
            }
            else
            {
                PrivateFile.MoveAside(path, aside);
                PrivateFile.RestrictToOwner(aside);
            }

            PrivateFile.KeepNewest(path, "corrupt");
            damage.Add($"{name} was damaged ({error}); kept it as {Path.GetFileName(aside)}");
            Log.Warning($"[FilePreferenceStore] {path} {(copyOnly ? "has values" : "is unreadable")} ({error}); kept {(copyOnly ? "a copy" : "it")} as {aside}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            damage.Add($"{name} was damaged ({error})");
            Log.Warning($"[FilePreferenceStore] {path} is damaged ({error}) and could not be kept aside: {ex.Message}");
        }

        return default;
    }

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    private struct LoadResult
    {
        public PreferenceMap? Map;
        public string? Text;
        public string? Inaccessible;
        public bool Salvaged;
    }
}
