using System.Numerics;
using System.Text.Json;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Storage;

namespace Tiarel.Engine.App;

/// <summary>The window size remembered between runs, in window.json of the data folder.</summary>
public static class WindowSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>The largest window.json that is read: it holds two numbers.</summary>
    public const long MaxFileBytes = 4 * 1024;

    /// <summary>The remembered size; the default when there is none or it cannot be read.</summary>
    public static (int Width, int Height) Load(string path)
    {
        try
        {
            var read = DataFile.ReadText(path, MaxFileBytes, out var text);
            if (read.Outcome is not (DataFile.Outcome.Read or DataFile.Outcome.Missing))
            {
                Log.Warning($"[WindowSettings] Ignoring {path}: it {read.Problem}.");
            }
            else if (read.Ok)
            {
                using var doc = JsonDocument.Parse(text ?? throw new FormatException(read.Problem));
                var w = doc.RootElement.GetProperty("width").GetInt32();
                var h = doc.RootElement.GetProperty("height").GetInt32();
                if (w is >= MinWidth and <= 10000 && h is >= MinHeight and <= 10000)
                {
                    return (w, h);
                }

                Log.Warning($"[WindowSettings] Ignoring {path}: {w} × {h} is not a window size.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                      or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Warning($"[WindowSettings] Ignoring {path}: {e.Message}");
        }

        return (DefaultWidth, DefaultHeight);
    }

    /// <summary>A remembered size made to fit the display (a larger one is slow to draw and hides
    /// the window's edges), keeping its shape; unchanged when the display is unknown.</summary>
    public static (int Width, int Height) FitToDisplay((int Width, int Height) size, Vector2 display)
    {
        if (display.X < MinWidth || display.Y < MinHeight || (size.Width <= display.X && size.Height <= display.Y))
        {
            return size;
        }

        var scale = MathF.Min(display.X / size.Width, display.Y / size.Height);
        var w = Math.Clamp((int)MathF.Floor(size.Width * scale), MinWidth, (int)display.X);
        var h = Math.Clamp((int)MathF.Floor(size.Height * scale), MinHeight, (int)display.Y);
        return (w, h);
    }

    public static void Save(string path, int width, int height)
    {
        try
        {
            PrivateFile.WriteAtomically(path, $"{{ \"width\": {width}, \"height\": {height} }}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WindowSettings] Cannot save {path}: {e.Message}");
        }
    }
}
