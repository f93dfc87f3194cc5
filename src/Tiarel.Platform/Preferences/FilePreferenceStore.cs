using System.Text;
using Tiarel.Platform.Logging;

namespace Tiarel.Platform.Preferences;

/// <summary>
/// The preference store kept as one file, "prefs.json", in the data folder. Changes stay in
/// memory until <see cref="Save"/>; a save writes the whole file atomically and first keeps the
/// previous good copy as "prefs.json.bak". A file that cannot be read is moved aside (never
/// deleted) and the previous good copy, or an empty store, is used instead.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStoreBase, IPreferenceRecovery
{
    public const string FileName = "prefs.json";

    private readonly string backupPath;
    private PreferenceMap? previous;
    private string? lastGoodText;
    private PreferenceMap? lastGood;

    public FilePreferenceStore(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        backupPath = FilePath + ".bak";
        LoadFromDisk();
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath => backupPath;

    public override void Save()
    {
        lock (gate)
        {
            // Nothing new and the file already holds it: a write would only wear the disk.
            if (!dirty && lastGoodText is not null && File.Exists(FilePath))
            {
                return;
            }

            var text = PreferenceFileFormat.Write(map);
            try
            {
                PrivateFile.EnsureFolder(Folder);
                if (lastGoodText is not null && lastGoodText != text)
                {
                    PrivateFile.WriteAtomically(backupPath, lastGoodText);
                    previous = lastGood;
                }

                PrivateFile.WriteAtomically(FilePath, text);
                lastGoodText = text;
                lastGood = map.Copy();
                dirty = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[FilePreferenceStore] Could not write {FilePath}: {ex.Message}");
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
        var label = new StringBuilder(key.Length);
        foreach (var c in key)
        {
            label.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        try
        {
            PrivateFile.EnsureFolder(Folder);
            var path = PrivateFile.FreeName(FilePath, label + ".unreadable", ".txt");
            PrivateFile.WriteAtomically(path, text);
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
        var current = TryLoad(FilePath, out var currentText);
        var backup = TryLoad(backupPath, out var backupText);
        if (current is not null)
        {
            map = current;
            lastGoodText = currentText;
            lastGood = current.Copy();
            previous = backup;
            return;
        }

        if (backup is not null)
        {
            Log.Warning($"[FilePreferenceStore] Using the previous good copy {backupPath}.");

            map = backup.Copy();
            previous = backup;
            lastGoodText = backupText;
            lastGood = backup;
            dirty = true;
        }
    }

    // Reads one store file. An unreadable one is moved aside so that the next save cannot
    // overwrite what may still be recovered from it by hand.
    private static PreferenceMap? TryLoad(string path, out string? text)
    {
        text = null;
        if (!File.Exists(path))
        {
            return null;
        }

        string? error;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
            var parsed = PreferenceFileFormat.TryRead(text, out error);
            if (parsed is not null)
            {
                return parsed;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            error = ex.Message;
        }

        try
        {
            var aside = PrivateFile.FreeName(path, "corrupt", "");
            File.Move(path, aside);
            PrivateFile.RestrictToOwner(aside);
            Log.Warning($"[FilePreferenceStore] {path} is unreadable ({error}); kept it as {aside}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[FilePreferenceStore] {path} is unreadable ({error}) and could not be moved aside: {ex.Message}");
        }

        text = null;
        return null;
    }
}
