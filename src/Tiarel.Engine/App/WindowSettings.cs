using System.Text.Json;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.App;

/// <summary>The window size remembered between runs, in window.json of the data folder.</summary>
public static class WindowSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static (int Width, int Height) Load(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                var w = doc.RootElement.GetProperty("width").GetInt32();
                var h = doc.RootElement.GetProperty("height").GetInt32();
                if (w is >= 270 and <= 10000 && h is >= 480 and <= 10000)
                {
                    return (w, h);
                }
            }
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warning($"[WindowSettings] Ignoring {path}: {e.Message}");
        }

        return (DefaultWidth, DefaultHeight);
    }

    public static void Save(string path, int width, int height)
    {
        try
        {
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, $"{{ \"width\": {width}, \"height\": {height} }}\n");
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WindowSettings] Cannot save {path}: {e.Message}");
        }
    }
}
