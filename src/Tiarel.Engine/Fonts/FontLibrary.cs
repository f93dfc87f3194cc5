using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Fonts;

/// <summary>
/// Finds the game's faces (DejaVu Sans and DejaVu Sans Bold) through fontconfig or the usual
/// folders, and reads their glyph metrics with raylib's CPU-side font loader (no window needed).
/// Without them the built-in font is used, with a warning.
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

            var r = Load("DejaVu Sans", "DejaVuSans.ttf", "DejaVu Sans:style=Book", false);
            var b = Load("DejaVu Sans Bold", "DejaVuSans-Bold.ttf", "DejaVu Sans:style=Bold", true) ?? r;
            if (r is null)
            {
                Log.Warning("[FontLibrary] DejaVu Sans not found; using the built-in font.");
                r = BuiltinFace(false);
                b = BuiltinFace(true);
            }

            bold = b ?? r;
            regular = r;
        }
    }

    private static FontFace? Load(string name, string fileName, string pattern, bool isBold)
    {
        var path = Locate(fileName, pattern);
        if (path is null)
        {
            return null;
        }

        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var metrics = ReadMetrics(path);
            if (metrics is null)
            {
                Log.Warning($"[FontLibrary] Cannot read {path}.");
                return null;
            }

            return new FontFace(name, path, isBold, BaseSize, metrics);
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or UnauthorizedAccessException or EntryPointNotFoundException)
        {
            Log.Warning($"[FontLibrary] Cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The font file: fontconfig's match for the pattern when it is that file, else the usual folders.</summary>
    internal static string? Locate(string fileName, string pattern)
    {
        var fromFc = FcMatch(pattern);
        if (fromFc is not null && Path.GetFileName(fromFc).Equals(fileName, StringComparison.OrdinalIgnoreCase) && File.Exists(fromFc))
        {
            return fromFc;
        }

        foreach (var folder in Folders)
        {
            var candidate = Path.Combine(folder, fileName);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (var folder in new[] { Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts") })
        {
            var candidate = Path.Combine(folder, fileName);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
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

            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    private static unsafe GlyphMetric[]? ReadMetrics(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var codepoints = GlyphSet.Codepoints;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var infos = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (infos == null)
            {
                return null;
            }

            try
            {
                var result = new GlyphMetric[codepoints.Length];
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var g = infos[i];
                    result[i] = new GlyphMetric(g.Value, g.OffsetX, g.OffsetY, g.Image.Width, g.Image.Height, g.AdvanceX);
                }

                return result;
            }
            finally
            {
                Raylib.UnloadFontData(infos, codepoints.Length);
            }
        }
    }

    /// <summary>Metrics that approximate raylib's built-in font (10 px line box), scaled to the base size.</summary>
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

    internal static bool IsNativeAvailable()
    {
        try
        {
            return NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _);
        }
        catch (Exception)
        {
            return false;
        }
    }
}
