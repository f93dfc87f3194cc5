using System.Diagnostics;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Fonts;

/// <summary>
/// Finds the game's faces and reads their glyph metrics with the managed TrueType reader (no
/// window, no native library). DejaVu Sans (Debian and Ubuntu: fonts-dejavu-core) is the game's
/// font; when it is missing, Noto Sans or Liberation Sans stand in with a warning, and without
/// any of them only placeholder metrics remain and the window draws no text. The faces
/// are looked for by file name in the usual font folders (no process is started for that);
/// fontconfig's `fc-match` is asked only when none is found there.
/// </summary>
public static class FontLibrary
{
    /// <summary>Metrics are read at this line-box height.</summary>
    public const int BaseSize = 64;

    /// <summary>Line-box height per unit of font size: a size is the em, as in most UI toolkits.</summary>
    public const float LineBoxPerEm = 1.164f;

    /// <summary>The faces the game can use, best first: name, regular file, bold file.</summary>
    internal static readonly (string Name, string Regular, string Bold)[] Families =
    [
        ("DejaVu Sans", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("Noto Sans", "NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("Liberation Sans", "LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
    ];

    private const int MaxFolderDepth = 4;

    private static readonly object Gate = new();
    private static FontFace? regular;
    private static FontFace? bold;

    public static FontFace Regular
    {
        get
        {
            EnsureLoaded();
            return regular!;
        }
    }

    public static FontFace Bold
    {
        get
        {
            EnsureLoaded();
            return bold!;
        }
    }

    public static FontFace Get(bool isBold) => isBold ? Bold : Regular;

    /// <summary>
    /// Starts finding and reading the faces on a worker thread, so that start-up does other work
    /// (the window, the saved data) while the disk is read; the first text drawn waits only for
    /// what is not done yet. A failure there is left for the first real use to meet and report.
    /// A thread of its own: the first work item of the thread pool would start the pool's gate
    /// thread and two workers, each start a wait of the calling thread.
    /// </summary>
    public static void LoadInBackground() => new Thread(static () =>
    {
        try
        {
            EnsureLoaded();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
        }
    }) { IsBackground = true, Name = "Fonts" }.Start();

    /// <summary>The font folders of this system, most specific first.</summary>
    internal static IEnumerable<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome))
        {
            yield return Path.Combine(dataHome, "fonts");
        }

        if (!string.IsNullOrEmpty(home))
        {
            yield return Path.Combine(home, ".local/share/fonts");
            yield return Path.Combine(home, ".fonts");
        }

        var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        foreach (var dir in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            yield return Path.Combine(dir, "fonts");
        }

        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        yield return "C:\\Windows\\Fonts";
    }

    private static void EnsureLoaded()
    {
        if (regular is not null)
        {
            return;
        }

        lock (Gate)
        {
            if (regular is not null)
            {
                return;
            }

            var (r, b) = LoadFamily(SystemFolders());
            if (r is null)
            {
                Log.Warning("[FontLibrary] No DejaVu Sans, Noto Sans or Liberation Sans found; no text can be drawn "
                    + "(install fonts-dejavu-core or your system's DejaVu Sans package).");
                r = BuiltinFace(false);
                b = BuiltinFace(true);
            }
            else if (r.Name != Families[0].Name)
            {
                Log.Warning($"[FontLibrary] DejaVu Sans not found; using {r.Name} (some symbols may be missing).");
            }

            bold = b ?? r;
            regular = r;
        }
    }

    private static (FontFace? Regular, FontFace? Bold) LoadFamily(IEnumerable<string> folders)
    {
        var found = Find(folders);
        foreach (var (name, regularFile, boldFile) in Families)
        {
            var path = found.GetValueOrDefault(regularFile) ?? FcMatchFile(name, regularFile, "Regular");
            if (path is null || Load(name, path, false) is not { } r)
            {
                continue;
            }

            var boldPath = found.GetValueOrDefault(boldFile) ?? FcMatchFile(name, boldFile, "Bold");
            return (r, boldPath is null ? null : Load(name + " Bold", boldPath, true));
        }

        return (null, null);
    }

    /// <summary>The path of every face file the game knows, found under the folders (first one wins).</summary>
    internal static Dictionary<string, string> Find(IEnumerable<string> folders)
    {
        var wanted = Families.SelectMany(f => new[] { f.Regular, f.Bold }).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
        {
            Scan(folder, 0);
        }

        return found;

        void Scan(string folder, int depth)
        {
            try
            {
                if (!Directory.Exists(folder))
                {
                    return;
                }

                foreach (var file in Directory.EnumerateFiles(folder))
                {
                    var name = Path.GetFileName(file);
                    if (wanted.Contains(name))
                    {
                        found.TryAdd(name, file);
                    }
                }

                if (depth < MaxFolderDepth)
                {
                    foreach (var sub in Directory.EnumerateDirectories(folder))
                    {
                        Scan(sub, depth + 1);
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder holds nothing we can use.
            }
        }
    }

    private static FontFace? Load(string name, string path, bool isBold)
    {
        try
        {
            var font = TrueTypeFont.Load(path);
            if (font is null)
            {
                Log.Warning($"[FontLibrary] Cannot read {path}.");
                return null;
            }

            var codepoints = GlyphSet.Codepoints;
            var metrics = new GlyphMetric[codepoints.Length];
            for (var i = 0; i < codepoints.Length; i++)
            {
                metrics[i] = font.Metric(codepoints[i], BaseSize);
            }

            return new FontFace(name, path, isBold, BaseSize, metrics) { Rasterizer = font };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            Log.Warning($"[FontLibrary] Cannot read {path}: {e.Message}");
            return null;
        }
    }

    // Fonts in a folder fontconfig knows but we do not: its match counts only when it is the very file.
    private static string? FcMatchFile(string family, string fileName, string style)
    {
        var match = FcMatch($"{family}:style={style}");
        return match is not null && Path.GetFileName(match).Equals(fileName, StringComparison.OrdinalIgnoreCase) && File.Exists(match)
            ? match
            : null;
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000))
            {
                p.Kill();
                return null;
            }

            var output = read.Result.Trim();
            return output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Plain fixed-width metrics (a 10 px line box scaled to the base size) for when no font file exists: layout still works, nothing is rastered.</summary>
    private static FontFace BuiltinFace(bool isBold)
    {
        var list = new List<GlyphMetric>();
        for (var c = 32; c <= 126; c++)
        {
            var w = c == ' ' ? 4f : 6f;
            list.Add(new GlyphMetric(c, 0, 0, w * BaseSize / 10f, BaseSize, (w + 1) * BaseSize / 10f));
        }

        return new FontFace(isBold ? "builtin-bold" : "builtin", null, isBold, BaseSize, [.. list]);
    }

    /// <summary>For tests: forget the loaded faces.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            regular = null;
            bold = null;
        }
    }
}
