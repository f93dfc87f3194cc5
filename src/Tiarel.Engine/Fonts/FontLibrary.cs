using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Fonts;

/// <summary>
/// Finds the game's faces (DejaVu Sans and DejaVu Sans Bold) in the usual font folders (no
/// helper process: start-up pays for none) and reads their glyph metrics with the managed
/// TrueType rasteriser (no window needed). Without them the first TrueType font found is used,
/// else the built-in metrics (text is then not drawn), with a warning.
/// </summary>
public static class FontLibrary
{
    /// <summary>Metrics are read at this line-box height.</summary>
    public const int BaseSize = 64;

    /// <summary>Line-box height per unit of font size: a size is the em, as in most UI toolkits.</summary>
    public const float LineBoxPerEm = 1.164f;

    private static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/truetype",
        "/usr/local/share/fonts",
        "/Library/Fonts",
        "C:\\Windows\\Fonts",
    ];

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

            var r = Load("DejaVu Sans", "DejaVuSans.ttf", false);
            var b = Load("DejaVu Sans Bold", "DejaVuSans-Bold.ttf", true) ?? r;
            if (r is null)
            {
                var any = AnyTrueType();
                r = LoadFile(Path.GetFileNameWithoutExtension(any ?? "builtin"), any, false);
                b = r;
                Log.Warning(r is null
                    ? "[FontLibrary] DejaVu Sans not found and no other TrueType font either; text will not be drawn."
                    : $"[FontLibrary] DejaVu Sans not found; using {any}.");
                r ??= BuiltinFace(false);
                b ??= BuiltinFace(true);
            }

            bold = b ?? r;
            regular = r;
        }
    }

    private static FontFace? Load(string name, string fileName, bool isBold) => LoadFile(name, Locate(fileName), isBold);

    private static FontFace? LoadFile(string name, string? path, bool isBold)
    {
        if (path is null)
        {
            return null;
        }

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

    /// <summary>The font file in the usual folders (the system's, then the user's).</summary>
    internal static string? Locate(string fileName)
    {
        foreach (var folder in SearchFolders())
        {
            var candidate = Path.Combine(folder, fileName);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        // Distributions file fonts in their own sub-folders; one level below the roots is enough.
        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(root))
            {
                continue;
            }

            try
            {
                foreach (var sub in Directory.EnumerateDirectories(root))
                {
                    foreach (var dir in Directory.EnumerateDirectories(sub).Prepend(sub))
                    {
                        var candidate = Path.Combine(dir, fileName);
                        if (File.Exists(candidate))
                        {
                            return candidate;
                        }
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return null;
    }

    private static IEnumerable<string> SearchFolders()
    {
        foreach (var folder in Folders)
        {
            yield return folder;
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return Path.Combine(home, ".local/share/fonts");
        yield return Path.Combine(home, ".fonts");
    }

    /// <summary>Any TrueType file in the font folders: better some text than none.</summary>
    private static string? AnyTrueType()
    {
        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", "C:\\Windows\\Fonts" })
        {
            try
            {
                if (Directory.Exists(root))
                {
                    var file = Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal).FirstOrDefault();
                    if (file is not null)
                    {
                        return file;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return null;
    }

    /// <summary>Plain fixed-width metrics (a 10 px line box scaled to the base size) for when no font file exists.</summary>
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
